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
        veil.RaycastTarget = true;
        var besideCard = veil.GameObject.AddComponent(new Button());

        // RESUME stands in the middle of the screen, where a click most likely lands.
        var card = kit.Card(root, "Card", MenuKit.Centre, new Vector2(760, 860), new Vector2(0, -40));
        // A click on the card beside its keys goes on, as one beside the card does.
        card.RaycastTarget = false;
        var face = card.Transform;
        var title = kit.Title(face, "Title", "PAUSED", 110, MenuArt.Grape, MenuKit.Top, new Vector2(680, 140), new Vector2(0, 130));
        title.OutlineColor = MenuArt.Cream;
        var resume = kit.Key(face, "Resume Button", "RESUME", MenuArt.Mint, MenuKit.Top, new Vector2(560, 160), new Vector2(0, 470), 68, kit.Picture("play", MenuArt.PlayIcon));
        var home = kit.Key(face, "Home Button", "HOME", MenuArt.Pink, MenuKit.Top, new Vector2(560, 160), new Vector2(0, 660), 68, kit.Picture("home", MenuArt.HomeIcon));
        kit.Body(face, "Hint", "Or press any key to go on", 42, MenuKit.Bottom, new Vector2(620, 70), new Vector2(0, -55));

        canvas.GetComponent<Canvas>()!.FirstFocus = resume;
        return canvas.AddComponent(new PausedPopUp { resumeButton = besideCard, resumeKey = resume, homeButton = home });
    }

    public static QuitPopUp BuildQuit(MenuKit kit)
    {
        var canvas = kit.Canvas("Quit Pop-Up", QuitSortOrder);
        var root = canvas.Transform;
        kit.Veil(root).RaycastTarget = true;
        var card = kit.Card(root, "Card", MenuKit.Centre, new Vector2(820, 560), new Vector2(0, -60));
        var face = card.Transform;
        var title = kit.Title(face, "Title", "QUIT?", 120, MenuArt.Pink, MenuKit.Top, new Vector2(700, 150), new Vector2(0, 130));
        title.OutlineColor = MenuArt.Cream;
        kit.Body(face, "Text", "Your progress is saved.", 46, MenuKit.Top, new Vector2(700, 70), new Vector2(0, 250));
        var yes = kit.Key(face, "Yes Button", "YES", MenuArt.Pink, MenuKit.Bottom, new Vector2(320, 150), new Vector2(-185, -110), 70);
        var no = kit.Key(face, "No Button", "NO", MenuArt.Mint, MenuKit.Bottom, new Vector2(320, 150), new Vector2(185, -110), 70);
        // Enter straight after Escape keeps the game open.
        canvas.GetComponent<Canvas>()!.FirstFocus = no;
        return canvas.AddComponent(new QuitPopUp { yesButton = yes, noButton = no });
    }
}
