/*
 * Checks the knife looks that KnifeArt builds from template names: where blade and handle lie
 * around the pivot, how the blade moves in the swing, and how its material blinks. The theories
 * take their knives from the real content through Knives; the facts compare the designs pairwise,
 * step the blink clip by hand and cover the fallback for an unknown template.
 */
using System.Numerics;
using Game.Tests.Data;
using Platform.Logging;

namespace Game.Tests.Art;

/// <summary>Every knife of the shipped catalogue hangs its blade under the pivot and flashes when hit.</summary>
public class KnifeModelTests
{
    /// <summary>
    /// The template picks the knife to build; the id only labels the failure messages.
    /// </summary>
    public static TheoryData<int, string> Knives()
    {
        var data = new TheoryData<int, string>();
        foreach (var knife in DataFixture.RealContent().Knives)
        {
            data.Add(knife.id, knife.template);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Knives))]
    public void The_blade_hangs_below_the_pivot_beyond_the_handle(int id, string template)
    {
        // Started before the build so that a fallback warning is caught; an empty log means the
        // template has its own design.
        using var log = Log.Capture();
        var look = KnifeArt.Build(template);
        Assert.Empty(log.Entries);
        MeshAudit.AssertSolid(look.Blade);
        MeshAudit.AssertWellFormed(look.Handle);

        var (bladeMin, bladeMax) = look.Blade.Bounds;
        var (handleMin, handleMax) = look.Handle.Bounds;
        Assert.True(bladeMin.Y < -0.15f, $"knife {id}: the edge reaches only {bladeMin.Y}");
        Assert.True(look.Blade.Positions.Average(p => p.Y) < 0f, $"knife {id}: the blade's bulk is above the pivot");
        Assert.True(bladeMax.Y < handleMax.Y + 0.05f, $"knife {id}: the spine stands above the handle");
        Assert.Equal(0f, handleMax.X, 2);
        // The handle ends at x = 0 and reaches into negative x, with the blade further out on the
        // same side. The two may overlap by up to 0.02 where they join.
        Assert.True(bladeMax.X <= handleMin.X + 0.02f, $"knife {id}: the blade overlaps the grip");
        Assert.InRange(bladeMax.Z - bladeMin.Z, 0.01f, 0.06f);
        Assert.True(look.Reach > 1.2f && look.EdgeDepth > 0.15f);
    }

    [Theory]
    [MemberData(nameof(Knives))]
    public void Turning_about_z_to_the_top_of_the_swing_lifts_the_blade(int id, string template)
    {
        var look = KnifeArt.Build(template);
        // A turn of -45 degrees about z maps y to about 0.71 * (y - x), so points at negative x
        // rise: (-1, -0.1) goes to a height of about 0.64.
        var top = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45f * MathF.PI / 180f);
        var before = look.Blade.Positions.Average(p => p.Y);
        var after = look.Blade.Positions.Average(p => Vector3.Transform(p, top).Y);
        Assert.True(after > before + 0.4f, $"knife {id}: {before} -> {after}");
    }

    [Fact]
    public void Every_knife_has_a_blade_shape_and_colours_of_its_own()
    {
        var designs = DataFixture.RealContent().Knives.Select(k => KnifeArt.Design(k.template)).ToList();
        Assert.Equal(designs.Count, designs.Distinct().Count());
        for (var i = 0; i < designs.Count; i++)
        {
            for (var j = i + 1; j < designs.Count; j++)
            {
                var a = designs[i].BladeOutline(16);
                var b = designs[j].BladeOutline(16);
                // Outlines are compared point by point and the largest distance counts. Different
                // point counts cannot be paired, so they score 1, well above the 0.04 needed.
                var shapeGap = a.Length != b.Length ? 1f : a.Zip(b).Max(p => Vector2.Distance(p.First, p.Second));
                var colourGap = MathF.Abs(designs[i].Handle.R - designs[j].Handle.R) + MathF.Abs(designs[i].Handle.G - designs[j].Handle.G) + MathF.Abs(designs[i].Handle.B - designs[j].Handle.B);
                // Shape must differ in any case; similar handle colours are accepted only when the
                // finish differs.
                Assert.True(shapeGap > 0.04f && (colourGap > 0.05f || designs[i].Finish != designs[j].Finish), $"{designs[i].Template} and {designs[j].Template} look alike");
            }
        }
    }

    [Fact]
    public void Show_Line_blinks_the_blade_red_and_gives_it_back_its_colour()
    {
        var look = KnifeArt.Build("Knife/Cleaver");
        // Read before the clip is applied, because the clip changes the colour of this same
        // material.
        var rest = look.BladeMaterial.Color;
        var clip = look.ShowLineClip();
        Assert.Equal("Show Line", clip.Name);
        Assert.Equal(0.3f, clip.Seconds);
        var redness = new List<float>();
        // Sample i is taken at about t = i * 0.05, so the indices 5, 10 and 15 checked below are a
        // quarter, half and three quarters of the way through.
        for (var t = 0f; t < 1f; t += 0.05f)
        {
            clip.Apply(t);
            // Red minus green is near 0 for a grey blade and near 1 for pure red, so mere
            // brightening does not count as a blink.
            redness.Add(look.BladeMaterial.Color.R - look.BladeMaterial.Color.G);
        }
        Assert.True(redness.Max() > 0.5f);
        // Two blinks: red, back towards its colour, red again.
        Assert.True(redness[5] > 0.5f && redness[10] < 0.1f && redness[15] > 0.5f, string.Join(" ", redness));
        // The loop stops short of 1, so the end is applied here; the colour must then return
        // exactly.
        clip.Apply(1f);
        Assert.Equal(rest, look.BladeMaterial.Color);
    }

    [Fact]
    public void A_template_without_a_design_is_drawn_as_the_kitchen_knife_with_a_warning()
    {
        using var log = Log.Capture();
        var look = KnifeArt.Build("Knife/Sword");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Knife/Sword\"", StringComparison.Ordinal));
        Assert.Equal(KnifeArt.Build("Knife/Kitchen").Blade.Positions, look.Blade.Positions);
    }
}
