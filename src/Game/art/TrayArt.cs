using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;
using static ArtMath;

/// <summary>
/// The tray at the end of the belt that catches what falls off it: a shallow sweet-shop tray of glossy
/// pink plastic with rounded walls, a cream lining on its floor and a low back wall tucked under the belt's
/// end. Its floor's top lies at y = 0, its back wall's outer face at z = 0 and it reaches along +z.
/// </summary>
internal static class TrayArt
{
    public const float Wall = 0.07f;

    // Toned down: the tray sits in full light and must not glare whiter than the candies on it.
    private static readonly Color Plastic = new(0.9f, 0.42f, 0.58f);
    private static readonly Color Rim = new(0.98f, 0.66f, 0.76f);
    private static readonly Color Lining = new(0.8f, 0.68f, 0.64f);

    /// <summary>A tray whose inside is <paramref name="size"/> (width, height of the front and side walls, depth).</summary>
    public static (Mesh Mesh, Material Material) Build(Vector3 size, float backWallHeight)
    {
        var outerWidth = size.X + (2f * Wall);
        var depth = size.Z + (2f * Wall);
        var parts = new List<Mesh>
        {
            Panel(new Vector3(outerWidth, Wall, depth), new Vector3(0f, -Wall / 2f, depth / 2f), floor: true),
            Panel(new Vector3(outerWidth, backWallHeight + Wall, Wall), new Vector3(0f, (backWallHeight - Wall) / 2f, Wall / 2f), floor: false),
            Panel(new Vector3(outerWidth, size.Y + Wall, Wall), new Vector3(0f, (size.Y - Wall) / 2f, depth - (Wall / 2f)), floor: false),
        };
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            parts.Add(Panel(new Vector3(Wall, size.Y + Wall, depth), new Vector3(side * ((size.X + Wall) / 2f), (size.Y - Wall) / 2f, depth / 2f), floor: false));
        }
        return (MeshShaping.Join("Tray", [.. parts]), new Material("Tray"));
    }

    private static Mesh Panel(Vector3 size, Vector3 centre, bool floor)
    {
        var panel = MeshBuilders.RoundedBox(size, Wall * 0.45f, 2, Plastic);
        MeshShaping.Paint(panel, (p, n) =>
        {
            if (floor && n.Y > 0.5f)
            {
                // The lining: faint crossing lines, like the paper of a box of chocolates.
                var line = MathF.Min(Repeat((p.X + p.Z) * 6f), Repeat((p.X - p.Z) * 6f)) < 0.06f ? 0.94f : 1f;
                return Shade(Lining, line);
            }
            var top = SmoothStep(0.4f, 0.9f, n.Y) * SmoothStep(size.Y / 2f - (Wall * 0.6f), size.Y / 2f, p.Y);
            return Mix(Shade(Plastic, 0.88f + (0.12f * MathF.Max(n.Y, 0f))), Rim, top);
        });
        return MeshShaping.Place(panel, Matrix4x4.CreateTranslation(centre));
    }
}
