using Platform.Desktop;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Tests.Desktop;

public class WindowPlacementTests
{
    private static readonly ScreenArea Laptop = new(0, 0, 1366, 768);
    private static readonly ScreenArea Monitor = new(1366, -200, 2560, 1440);

    [Fact]
    public void The_placement_kept_at_close_is_the_one_found_at_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("chopline-placement-");
        try
        {
            var path = Path.Combine(folder.FullName, "window.json");
            var kept = new WindowPlacement { x = 1500, y = 40, width = 600, height = 1000, fullScreen = true };
            kept.Save(new FileKeyValueStore(path));

            Assert.Equal(kept, WindowPlacement.Load(new FileKeyValueStore(path)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    public static TheoryData<WindowPlacement, ScreenArea[], WindowPlacement> Fits => new()
    {
        // Wholly on a screen: left where it is, on either screen.
        { Place(100, 50, 540, 700), [Laptop, Monitor], Place(100, 50, 540, 700) },
        { Place(2000, 100, 540, 960), [Laptop, Monitor], Place(2000, 100, 540, 960) },
        // The screen it was on is gone: brought onto the first one, whole.
        { Place(2000, 100, 540, 700), [Laptop], Place(826, 68, 540, 700) },
        { Place(-5000, -5000, 540, 700), [Laptop, Monitor], Place(0, 0, 540, 700) },
        // Taller than the screen it is on now: as tall as the screen and on it.
        { Place(200, 300, 540, 960), [Laptop], Place(200, 0, 540, 768) },
        // Half over the edge between two screens: onto the one with more of it.
        { Place(1200, 100, 540, 700), [Laptop, Monitor], Place(1366, 100, 540, 700) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_placement_is_brought_onto_the_screen_it_overlaps_most_and_made_to_fit(WindowPlacement kept, ScreenArea[] screens, WindowPlacement expected) =>
        Assert.Equal(expected, kept.FitOnto(screens, 360, 640));

    [Theory]
    [InlineData("{not json", "could not be read")]
    [InlineData("""{"x":0,"y":0,"width":0,"height":500,"fullScreen":false}""", "has the size 0 x 500")]
    public void A_kept_placement_that_cannot_be_used_is_told_and_left_aside(string text, string told)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(WindowPlacement.Key, text);
        using var log = Log.Capture();
        Assert.Null(WindowPlacement.Load(store));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(told, StringComparison.Ordinal));
        Assert.Null(WindowPlacement.Load(new MemoryKeyValueStore()));
    }

    private static WindowPlacement Place(int x, int y, int width, int height) => new() { x = x, y = y, width = width, height = height };
}
