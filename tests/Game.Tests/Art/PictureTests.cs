/*
 * Checks generated pictures and meshes by reading their pixels and vertices in memory, so no test
 * here opens a window. Icons are registered in a MemoryResources and loaded back by path, while
 * the belt and HUD art comes straight from the factory methods. The belt's geometry goes through
 * MeshAudit, and its texture is compared edge against edge with EdgeGap. Coverage and EdgeGap
 * reduce many pixels to one number, so their limits are tolerances and not exact matches.
 */
using Game.Tests.Data;
using Platform.Logging;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Tests.Art;

/// <summary>The knife icons, the belt's rubber and the level screen's pictures, painted without a graphics device.</summary>
public class PictureTests
{
    [Fact]
    public void Every_knife_of_the_catalogue_and_the_random_knife_get_an_icon_of_their_own()
    {
        var knives = DataFixture.RealContent().Knives.Select(k => (k.id, k.template)).ToList();
        var resources = new MemoryResources();
        using var log = Log.Capture();
        KnifeIcons.RegisterAll(resources, knives);
        // An empty log matters because a template without a design is only reported by a warning;
        // without this check a fallback icon could pass for the real one.
        Assert.Empty(log.Entries);

        var icons = new List<Picture>();
        // The id -1 is the random knife. It is not in the catalogue list, so RegisterAll has to
        // add its icon by itself.
        foreach (var id in knives.Select(k => k.id).Prepend(-1))
        {
            var icon = resources.LoadPicture($"KnifeIcons/{id}");
            Assert.NotNull(icon);
            Assert.Equal((128, 128), (icon.Width, icon.Height));
            // A knife on a clear ground: the corners are empty, a fair share of the picture is painted.
            Assert.Equal(0, icon.GetPixel(0, 0).A8);
            Assert.Equal(0, icon.GetPixel(127, 127).A8);
            Assert.InRange(Coverage(icon), 0.12f, 0.8f);
            icons.Add(icon);
        }
        // Base64 turns the pixels into strings, which Distinct compares by content; two knives
        // painted alike would make the distinct count smaller than the icon count.
        Assert.Equal(icons.Count, icons.Select(i => Convert.ToBase64String(i.Pixels)).Distinct().Count());
    }

    [Fact]
    public void A_knife_without_a_design_still_gets_an_icon()
    {
        var resources = new MemoryResources();
        using var log = Log.Capture();
        KnifeIcons.RegisterAll(resources, [(42, "Knife/Sword")]);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.True(resources.HasPicture("KnifeIcons/42"));
        Assert.True(resources.HasPicture("KnifeIcons/-1"));
    }

    [Fact]
    public void The_belt_scrolls_a_picture_that_tiles_without_a_seam()
    {
        var (mesh, material) = BeltArt.Surface(1.4f, 12f);
        Assert.True(material.HasFloat(Material.ScrollSpeedParameter));
        Assert.Equal(0f, mesh.Bounds.Max.Y, 5);
        MeshAudit.AssertSolid(mesh);
        // v grows along +z, one repeat per tile length: the way the renderer scrolls it.
        Assert.All(Enumerable.Range(0, mesh.VertexCount), i => Assert.Equal(mesh.Positions[i].Z / BeltArt.TileLength, mesh.Uvs[i].Y, 4));

        var picture = material.Texture!;
        var w = picture.Width;
        var h = picture.Height;
        // The left and right columns are compared over h rows, then the top and bottom rows over w
        // columns, so swapping the counts would misread a picture that is not square.
        Assert.True(EdgeGap(y => picture.GetPixel(0, y), y => picture.GetPixel(w - 1, y), h) < 0.08f, "left and right edges differ");
        Assert.True(EdgeGap(x => picture.GetPixel(x, 0), x => picture.GetPixel(x, h - 1), w) < 0.08f, "top and bottom edges differ");
    }

    [Fact]
    public void The_belt_parts_are_solids()
    {
        var (roller, _) = BeltArt.Roller(0.125f, 1.4f);
        MeshAudit.AssertSolid(roller);
        Assert.Equal(1.4f, roller.Bounds.Max.X - roller.Bounds.Min.X, 3);
        var (flap, _) = BeltArt.Flap(1.4f, 0.3f);
        MeshAudit.AssertSolid(flap);
        var (frame, _) = BeltArt.Frame(1.4f, 12f, -1.5f);
        MeshAudit.AssertWellFormed(frame);
        MeshAudit.AssertClosed(frame);
        Assert.Equal(-1.5f, frame.Bounds.Min.Y, 2);
        // The belt is 1.4 wide and reaches 0.7 to either side, so a bound beyond 0.75 puts the
        // rails at least 0.05 outside it.
        Assert.True(frame.Bounds.Min.X < -0.75f && frame.Bounds.Max.X > 0.75f, "the rails stand beside the belt");
    }

    [Fact]
    public void The_hud_bars_have_round_ends_and_the_splash_is_clear_in_the_middle()
    {
        foreach (var bar in new[] { HudArt.ProgressFrame(), HudArt.ProgressFill(), HudArt.MultiplierFrame(), HudArt.MultiplierFill() })
        {
            Assert.Equal(0, bar.GetPixel(0, 0).A8);
            Assert.True(bar.GetPixel(bar.Width / 2, bar.Height / 2).A > 0.5f);
            // The border must cover the radius of a round end, half the height, or part of the
            // curve would lie in the stretched middle.
            Assert.True(bar.SliceBorder >= bar.Height / 2, "the ends keep their roundness when stretched");
        }
        var slot = HudArt.LifeSlot();
        Assert.Equal(0, slot.GetPixel(0, 0).A8);
        Assert.Equal(255, slot.GetPixel(slot.Width / 2, slot.Height / 2).A8);

        var splash = HudArt.Splash();
        Assert.Equal(0, splash.GetPixel(splash.Width / 2, splash.Height / 2).A8);
        var corner = splash.GetPixel(0, 0);
        Assert.True(corner.A > 0.5f && corner.R > 0.9f && corner.G < 0.3f, $"corner {corner}");
    }

    /// <summary>
    /// Pixels take four bytes with alpha last, hence the offset 3. An alpha of exactly 128 does not
    /// count as painted. For a 128 by 128 icon the lower limit of 0.12 means at least 1967 of 16384
    /// pixels.
    /// </summary>
    private static float Coverage(Picture picture) =>
        Enumerable.Range(0, picture.Width * picture.Height).Count(i => picture.Pixels[(i * 4) + 3] > 128) / (float)(picture.Width * picture.Height);

    /// <summary>
    /// Adds the red, green and blue differences of each pair and averages the sums, leaving alpha
    /// out. A single pair differing by 0.8 among 100 gives 0.008, so a lone odd pixel passes a
    /// limit of 0.08 but a visible seam does not. A count of zero would make Average throw.
    /// </summary>
    private static float EdgeGap(Func<int, Color> first, Func<int, Color> second, int count) =>
        Enumerable.Range(0, count).Average(i =>
        {
            var a = first(i);
            var b = second(i);
            return MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
        });
}
