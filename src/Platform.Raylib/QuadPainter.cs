using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>A corner of something drawn flat: window position, texture position, colour.</summary>
internal readonly record struct FlatVertex(Vector2 Position, Vector2 Uv, Raylib_cs.Color Color);

/// <summary>Draws textured quads and fans in window pixels through Raylib's batch.</summary>
internal static class QuadPainter
{
    /// <summary>Corners in order top-left, bottom-left, bottom-right, top-right.</summary>
    public static void Quad(uint texture, FlatVertex a, FlatVertex b, FlatVertex c, FlatVertex d)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Triangles around a centre: centre, rim[0], rim[1], then centre, rim[1], rim[2], ... Each goes as
    /// a quad with its last corner doubled: Raylib's batch drops the texture when it switches from
    /// quads to triangles.
    /// </summary>
    public static void Fan(uint texture, FlatVertex center, IReadOnlyList<FlatVertex> rim)
    {
        if (rim.Count < 2)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit(4 * (rim.Count - 1));
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i + 1 < rim.Count; i++)
        {
            Vertex(center);
            Vertex(rim[i]);
            Vertex(rim[i + 1]);
            Vertex(rim[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(FlatVertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }
}
