using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;

/// <summary>
/// The pieces a blade breaks into: its box, seen from the side, cut into a few jagged plates as thick as
/// the blade. Each piece's mesh is centred on itself and comes with where that centre lies in the knife's
/// frame, so the pieces put together stand where the blade stood.
/// </summary>
internal static class KnifeShardArt
{
    public const int Columns = 4;
    public const int Rows = 2;

    public static (Mesh Mesh, Vector3 Centre)[] Build(Mesh blade)
    {
        var (min, max) = blade.Bounds;
        var thickness = MathF.Max(max.Z - min.Z, 0.01f);
        var pieces = new List<(Mesh, Vector3)>(Columns * Rows * 2);
        var cell = new Vector2((max.X - min.X) / Columns, (max.Y - min.Y) / Rows);
        for (var column = 0; column < Columns; column++)
        {
            for (var row = 0; row < Rows; row++)
            {
                var corner = new Vector2(min.X + (column * cell.X), min.Y + (row * cell.Y));
                // Corners pulled a little off the grid, the same way every time, so no two pieces match.
                Vector2 Jagged(float u, float v, int salt)
                {
                    var shift = new Vector2(ArtNoise.Hash(column, row, salt, 1) - 0.5f, ArtNoise.Hash(column, row, salt, 2) - 0.5f) * 0.3f;
                    return corner + (cell * (new Vector2(u, v) + shift));
                }
                var a = Jagged(0.05f, 0.05f, 1);
                var b = Jagged(0.95f, 0.05f, 2);
                var c = Jagged(0.95f, 0.95f, 3);
                var d = Jagged(0.05f, 0.95f, 4);
                // Every other plate splits along a diagonal into two triangles.
                if ((column + row) % 2 == 0)
                {
                    pieces.Add(Piece([a, b, c], thickness, min.Z + (thickness / 2f)));
                    pieces.Add(Piece([a, c, d], thickness, min.Z + (thickness / 2f)));
                }
                else
                {
                    pieces.Add(Piece([a, b, c, d], thickness, min.Z + (thickness / 2f)));
                }
            }
        }
        return [.. pieces];
    }

    private static (Mesh, Vector3) Piece(Vector2[] outline, float thickness, float z)
    {
        var middle = Vector2.Zero;
        foreach (var p in outline)
        {
            middle += p / outline.Length;
        }
        var local = new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            local[i] = outline[i] - middle;
        }
        return (MeshBuilders.Prism(local, thickness, Color.White, "Knife Shard"), new Vector3(middle, z));
    }
}
