using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;

/// <summary>The belt's surface with its scrolling texture.</summary>
public sealed record BeltSurfaceLook(Mesh Mesh, Material Material, float TextureLength);

/// <summary>The looks of the belt: rubber surface with ribs, metal rails and drums, rubber flaps.</summary>
public static class BeltLooks
{
    private const float RibSpacing = 0.5f;

    public static BeltSurfaceLook Surface(Vector3 size)
    {
        var mesh = MeshBuilders.Box(size, Color.White);
        // The texture runs along the belt, a rib every half unit, so it scrolls with the travel.
        for (var i = 0; i < mesh.Uvs.Count; i++)
        {
            var p = mesh.Positions[i];
            mesh.Uvs[i] = new Vector2((p.X / size.X) + 0.5f, (p.Z + (size.Z / 2)) / RibSpacing);
        }
        mesh.MarkChanged();
        var material = new Material("Belt") { Texture = RibTexture() };
        material.SetFloat(Material.ScrollSpeedParameter, 0f);
        return new BeltSurfaceLook(mesh, material, RibSpacing);
    }

    public static Mesh Rail(float length) => MeshBuilders.RoundedBox(new Vector3(0.12f, 0.12f, length), 0.04f, 2, Color.White);

    public static Mesh Flap(float width) => MeshBuilders.RoundedBox(new Vector3(width * 0.98f, 0.025f, 0.06f), 0.01f, 1, Color.White);

    public static Mesh Drum(float radius, float width)
    {
        var drum = MeshBuilders.Cylinder(radius, width, 20, Color.White);
        // Cylinders stand along y; a drum lies across the belt, along x.
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        for (var i = 0; i < drum.Positions.Count; i++)
        {
            drum.Positions[i] = Vector3.Transform(drum.Positions[i], turn);
            drum.Normals[i] = Vector3.TransformNormal(drum.Normals[i], turn);
        }
        drum.MarkChanged();
        return drum;
    }

    public static Material Metal() => new("Metal") { Color = new Color(0.72f, 0.75f, 0.82f) };

    public static Material Rubber() => new("Rubber") { Color = new Color(0.2f, 0.21f, 0.25f) };

    private static Picture RibTexture()
    {
        const int Width = 64;
        const int Height = 64;
        var picture = new Picture(Width, Height);
        var dark = new Color(0.23f, 0.24f, 0.29f);
        var rib = new Color(0.33f, 0.34f, 0.4f);
        var edge = new Color(0.16f, 0.17f, 0.2f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // A chevron rib across the belt, pointing the way the belt runs.
                var chevron = (y + (Math.Abs(x - (Width / 2)) / 2)) % Height;
                var colour = chevron < 8 ? rib : dark;
                if (x < 3 || x >= Width - 3)
                {
                    colour = edge;
                }
                picture.SetPixel(x, y, colour);
            }
        }
        picture.MarkChanged();
        return picture;
    }
}
