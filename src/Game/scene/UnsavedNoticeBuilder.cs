using System.Numerics;
using Platform.Widgets;

/// <summary>Lays out the note that progress cannot be saved: a dark pill across the top of the screen, taking no presses.</summary>
internal static class UnsavedNoticeBuilder
{
    /// <summary>Over the screens, the pop-ups and the adverts; under the paused card.</summary>
    public const int SortOrder = PauseAndQuitBuilder.PausedSortOrder - 1;

    public static UnsavedProgressNotice Build(MenuKit kit)
    {
        var canvas = kit.Canvas("Unsaved Progress Notice", SortOrder);
        var picture = kit.Picture("pill notice", () => MenuArt.Plate(MenuArt.Ink.WithAlpha(0.94f), 60));
        var pill = UiBuilder.Image(canvas.Transform, "Pill", MenuKit.Top, new Vector2(940, 150), new Vector2(0, 330), picture, null, MenuKit.Centre);
        var text = UiBuilder.Text(pill.Transform, "Text", "Progress cannot be saved right now.\nIs the disk full?", 44, MenuArt.Cream, MenuKit.Centre, new Vector2(880, 130), Vector2.Zero, MenuKit.Centre);
        text.Bold = false;
        return canvas.AddComponent(new UnsavedProgressNotice { canvas = canvas.GetComponent<Canvas>()! });
    }
}
