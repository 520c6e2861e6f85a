/*
 * Makes the meshes, materials and sizes of belt items, and the clip that squashes a pillow's
 * cushion. Each factory builds a mesh from a fixed or model-given size, and Raised lifts it by
 * half its height, which puts the item's origin at its underside. Nothing is cached: every call
 * returns new meshes and materials.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Meshes;
using Platform.Rendering;
using Platform.Scene;

/// <summary>A belt item's look: its mesh, its body material, the material of its cut faces, its size.</summary>
public sealed record ItemLook(Mesh Mesh, Material Body, Material? Inside, Vector3 Size);

/// <summary>The looks of the belt items.</summary>
public static class ItemLooks
{
    /// <summary>The gap left on the belt between a candy and the next item.</summary>
    public const float Gap = 0.5f;

    public static ItemLook Candy(LevelItemModel model)
    {
        // The gap comes out of the model's length: 2 gives a mesh 1.5 long. Under 0.8 the floor of
        // 0.3 takes over and eats into the gap, so 0.6 gives 0.3 rather than 0.1.
        var length = Math.Max(0.3f, model.length - Gap);
        // Types without a colour pair of their own fall to the last arm, so a new type still gets
        // a look.
        var (colour, inside) = model.type switch
        {
            LevelItemType.Reese => (new Color(0.55f, 0.32f, 0.16f), new Color(0.93f, 0.7f, 0.38f)),
            LevelItemType.Truffle => (new Color(0.33f, 0.2f, 0.13f), new Color(0.55f, 0.34f, 0.2f)),
            LevelItemType.SchokoBananen => (new Color(0.4f, 0.24f, 0.14f), new Color(1f, 0.9f, 0.45f)),
            LevelItemType.Bounty => (new Color(0.46f, 0.28f, 0.17f), new Color(0.98f, 0.97f, 0.93f)),
            LevelItemType.Snickers => (new Color(0.5f, 0.3f, 0.17f), new Color(0.86f, 0.66f, 0.42f)),
            _ => (new Color(0.42f, 0.25f, 0.15f), new Color(0.95f, 0.68f, 0.3f)),
        };
        var size = new Vector3(0.6f, 0.38f, length);
        var mesh = Raised(MeshBuilders.RoundedBox(size, 0.08f, 3, Color.White), size.Y / 2);
        return new ItemLook(mesh, new Material("Candy") { Color = colour }, new Material("Inside") { Color = inside }, size);
    }

    public static ItemLook Board()
    {
        var size = new Vector3(1.2f, 0.16f, 0.4f);
        var mesh = Raised(MeshBuilders.RoundedBox(size, 0.03f, 2, Color.White), size.Y / 2);
        return new ItemLook(mesh, new Material("Wood") { Color = new Color(0.72f, 0.5f, 0.3f) }, null, size);
    }

    public static ItemLook Pillow()
    {
        var size = new Vector3(1.1f, 0.4f, 1.2f);
        var mesh = Raised(MeshBuilders.RoundedBox(size, 0.16f, 4, Color.White), size.Y / 2);
        return new ItemLook(mesh, new Material("Pillow") { Color = new Color(0.98f, 0.78f, 0.86f) }, null, size);
    }

    public static ItemLook GoldenCandy()
    {
        var size = new Vector3(0.55f, 0.55f, 0.55f);
        var mesh = Raised(MeshBuilders.Sphere(size.X / 2, 20, 14, Color.White), size.Y / 2);
        return new ItemLook(mesh, new Material("Gold") { Color = new Color(1f, 0.82f, 0.25f) }, new Material("GoldInside") { Color = new Color(1f, 0.93f, 0.6f) }, size);
    }

    /// <summary>The pillow's finish: it squashes, puffs up and settles.</summary>
    public static AnimationClip PillowFinish(Transform cushion) => new("Activation", 0.6f, t =>
    {
        // A sine of one and a half periods, fading to zero, so the scale ends at 1. At t = 1/6 the
        // wave is 0.83: height 0.75, width 1.15. At t = 0.5 it is -0.5: height 1.15, width 0.91.
        var wave = MathF.Sin(t * MathF.PI * 3) * (1 - t);
        cushion.LocalScale = new Vector3(1 + (0.18f * wave), 1 - (0.3f * wave), 1 + (0.18f * wave));
    });

    private static Mesh Raised(Mesh mesh, float by)
    {
        // Shifts the given mesh in place and returns the same instance, so callers must pass one
        // that nothing else uses.
        for (var i = 0; i < mesh.Positions.Count; i++)
        {
            mesh.Positions[i] += new Vector3(0, by, 0);
        }
        mesh.MarkChanged();
        return mesh;
    }
}
