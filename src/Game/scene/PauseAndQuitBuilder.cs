/*
 * Builds two independent pop-ups, each a veil and a card on its own canvas, and returns the
 * component that holds its buttons. The paused card has a single button, the veil itself, so it is
 * answered by a press anywhere; the quit question offers two keys. Each method also sets its
 * canvas's first focus, which decides what the keyboard acts on first.
 */
using System.Numerics;
using Platform.Advertising;
using Platform.Widgets;

/// <summary>Lays out the paused card and the quit question of the desktop window.</summary>
internal static class PauseAndQuitBuilder
{
    /// <summary>Over everything, adverts included: nothing moves under it.</summary>
    public const int PausedSortOrder = OfflineAdNetwork.FullScreenSortOrder + 1000;

    /// <summary>Over the home screen and its pop-ups.</summary>
    public const int QuitSortOrder = 250;

    public static PausedPopUp BuildPaused(MenuKit kit)
    {
        var canvas = kit.Canvas("Paused Pop-Up", PausedSortOrder);
        var root = canvas.Transform;
        var veil = kit.Veil(root);
        // The button below shares the veil's object, so the veil has to take presses for the
        // button to get them.
        veil.RaycastTarget = true;
        var resume = veil.GameObject.AddComponent(new Button());

        var card = kit.Card(root, "Card", MenuKit.Centre, new Vector2(760, 640), new Vector2(0, -60));
        // Lets a press on the card fall through to the veil, so the middle of the screen resumes
        // as well.
        card.RaycastTarget = false;
        var face = card.Transform;
        var title = kit.Title(face, "Title", "PAUSED", 110, MenuArt.Grape, MenuKit.Top, new Vector2(680, 140), new Vector2(0, 120));
        title.OutlineColor = MenuArt.Cream;
        // Only a picture, with no button of its own. The picture's name carries the colour, so
        // round keys of different colours go by different names.
        var play = UiBuilder.Image(face, "Play", MenuKit.Centre, new Vector2(200), new Vector2(0, 10), kit.Picture($"round key {MenuArt.Mint}", () => MenuArt.RoundKey(MenuArt.Mint)), null, MenuKit.Centre);
        play.PreserveAspect = true;
        UiBuilder.Image(play.Transform, "Icon", MenuKit.Centre, new Vector2(124), new Vector2(4, -8), kit.Picture("play", MenuArt.PlayIcon), null, MenuKit.Centre).PreserveAspect = true;
        kit.Body(face, "Hint", "Click or press any key to go on", 46, MenuKit.Bottom, new Vector2(620, 70), new Vector2(0, -95));
        // The whole screen resumes: with the keys, focus on it rings the play key.
        resume.FocusFrame = play;

        canvas.GetComponent<Canvas>()!.FirstFocus = resume;
        return canvas.AddComponent(new PausedPopUp { resumeButton = resume });
    }

    public static QuitPopUp BuildQuit(MenuKit kit)
    {
        var canvas = kit.Canvas("Quit Pop-Up", QuitSortOrder);
        var root = canvas.Transform;
        // The veil takes presses but has no button, so a press beside the card answers nothing.
        kit.Veil(root).RaycastTarget = true;
        var card = kit.Card(root, "Card", MenuKit.Centre, new Vector2(820, 560), new Vector2(0, -60));
        var face = card.Transform;
        var title = kit.Title(face, "Title", "Quit?", 120, MenuArt.Pink, MenuKit.Top, new Vector2(700, 150), new Vector2(0, 130));
        title.OutlineColor = MenuArt.Cream;
        kit.Body(face, "Text", "Your progress is saved.", 46, MenuKit.Top, new Vector2(700, 70), new Vector2(0, 250));
        // The keys' centres are 370 apart and each is 320 wide, which leaves 50 between them.
        var yes = kit.Key(face, "Yes Button", "YES", MenuArt.Pink, MenuKit.Bottom, new Vector2(320, 150), new Vector2(-185, -110), 70);
        var no = kit.Key(face, "No Button", "NO", MenuArt.Mint, MenuKit.Bottom, new Vector2(320, 150), new Vector2(185, -110), 70);
        // Enter straight after Escape keeps the game open.
        canvas.GetComponent<Canvas>()!.FirstFocus = no;
        return canvas.AddComponent(new QuitPopUp { yesButton = yes, noButton = no });
    }
}
