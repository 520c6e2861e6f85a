/*
 * Checks the generated meshes of the board and the pillow, and the clip that animates the pillow.
 * The mesh tests build a look, hand it to MeshAudit and then measure its bounds, borrowing the
 * resting check from CandyModelTests. The clip test steps a bare object through the animation by
 * hand, so it needs no frame loop.
 */
using System.Numerics;
using Game.Tests.Data;
using Platform.Scene;

namespace Game.Tests.Art;

public class BoardAndPillowTests
{
    [Fact]
    public void The_board_is_a_closed_plank_across_the_belt_with_its_wood_picture()
    {
        var look = BoardArt.Build();
        MeshAudit.AssertSolid(look.Mesh);
        var (min, max) = look.Mesh.Bounds;
        CandyModelTests.AssertRestsCentred(min, max);
        var size = max - min;
        Assert.Equal(1f, size.X, 3);
        Assert.Equal(0.15f, size.Y, 3);
        Assert.Equal(0.35f, size.Z, 3);
        Assert.NotNull(look.Material.Texture);
        // The wood runs once along the plank and once around it.
        Assert.All(look.Mesh.Uvs, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"uv {uv}"));
    }

    [Fact]
    public void The_pillow_is_a_closed_puffy_solid_as_long_as_its_item_less_the_gap()
    {
        var item = DataFixture.RealContent().Items.Pillow!;
        var look = PillowArt.Build(item.length);
        MeshAudit.AssertSolid(look.Mesh);
        var (min, max) = look.Mesh.Bounds;
        CandyModelTests.AssertRestsCentred(min, max);
        Assert.Equal(item.length - 0.5f, max.Z - min.Z, 4);
        Assert.InRange(max.X - min.X, 0.8f, 1.2f);
        Assert.InRange(max.Y - min.Y, 0.3f, 0.5f);
        // Puffy: the middle stands higher than the sewn edge all round it.
        var rim = look.Mesh.Positions.Where(p => MathF.Abs(p.X) > (max.X * 0.9f)).Max(p => p.Y);
        // The rim is the highest vertex in the outer tenth of the half-width on either side; using
        // max.X for both sides relies on the mesh being centred in x.
        Assert.True(max.Y > rim + 0.1f, $"top {max.Y}, edge {rim}");
    }

    [Fact]
    public void Activation_squashes_then_puffs_the_pillow_and_leaves_it_at_its_own_scale()
    {
        var world = new World();
        var pillow = new GameObject(world, "Pillow");
        pillow.Transform.LocalScale = new Vector3(2f);
        var clip = PillowArt.ActivationClip(pillow.Transform);
        Assert.Equal("Activation", clip.Name);
        Assert.Equal(0.6f, clip.Seconds);

        var heights = new List<float>();
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            clip.Apply(t);
            // Dividing by the resting scale of 2 gives a fraction of the pillow's own height, so a
            // clip that wrote absolute scales would fail here.
            heights.Add(pillow.Transform.LocalScale.Y / 2f);
            var s = pillow.Transform.LocalScale;
            Assert.Equal(s.X, s.Z);
        }
        var squash = heights.IndexOf(heights.Min());
        var puff = heights.IndexOf(heights.Max());
        Assert.True(heights.Min() < 0.8f && heights.Max() > 1.15f, string.Join(" ", heights));
        Assert.True(squash < puff, "the pillow squashes before it puffs up");
        // The summed steps of 0.05 may miss exactly 1, so the end is applied explicitly before the
        // exact comparison.
        clip.Apply(1f);
        Assert.Equal(new Vector3(2f), pillow.Transform.LocalScale);
    }
}
