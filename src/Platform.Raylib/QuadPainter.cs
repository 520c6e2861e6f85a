using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>A corner of something drawn flat: window position, texture position, colour.</summary>
internal readonly record struct FlatVertex(Vector2 Position, Vector2 Uv, Raylib_cs.Color Color)
{
    // Raylib's colour has no equality of its own; the record's would box it.
    public bool SameAs(in FlatVertex other) =>
        Position == other.Position && Uv == other.Uv
        && Color.R == other.Color.R && Color.G == other.Color.G && Color.B == other.Color.B && Color.A == other.Color.A;
}

/// <summary>A textured quad in window pixels, corners in order top-left, bottom-left, bottom-right, top-right.</summary>
internal readonly record struct FlatQuad(uint Texture, FlatVertex A, FlatVertex B, FlatVertex C, FlatVertex D)
{
    public bool SameAs(in FlatQuad other) =>
        Texture == other.Texture && A.SameAs(other.A) && B.SameAs(other.B) && C.SameAs(other.C) && D.SameAs(other.D);

    public static bool SameAs(List<FlatQuad> a, List<FlatQuad> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (!a[i].SameAs(b[i]))
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>
/// Draws textured quads and fans in window pixels through Raylib's batch, or, while recording, keeps
/// them to be drawn later (so a layer can tell it looks the same as before without drawing it).
/// </summary>
internal sealed class QuadPainter
{
    private List<FlatQuad>? recording;

    public bool IsRecording => recording is not null;

    /// <summary>Until <see cref="StopRecording"/>, quads go into <paramref name="into"/> (emptied first) instead of the window.</summary>
    public void Record(List<FlatQuad> into)
    {
        into.Clear();
        recording = into;
    }

    public void StopRecording() => recording = null;

    /// <summary>Corners in order top-left, bottom-left, bottom-right, top-right.</summary>
    public void Quad(uint texture, FlatVertex a, FlatVertex b, FlatVertex c, FlatVertex d)
    {
        var quad = new FlatQuad(texture, a, b, c, d);
        if (recording is not null)
        {
            recording.Add(quad);
            return;
        }
        Draw(quad);
    }

    /// <summary>
    /// Triangles around a centre: centre, rim[0], rim[1], then centre, rim[1], rim[2], ... Each goes as
    /// a quad with its last corner doubled: Raylib's batch drops the texture when it switches from
    /// quads to triangles.
    /// </summary>
    public void Fan(uint texture, FlatVertex center, IReadOnlyList<FlatVertex> rim)
    {
        for (var i = 0; i + 1 < rim.Count; i++)
        {
            Quad(texture, center, rim[i], rim[i + 1], rim[i + 1]);
        }
    }

    public static void Draw(in FlatQuad quad)
    {
        Rlgl.CheckRenderBatchLimit(4);
        // Quads of one texture in a row stay one draw call: the batch only breaks when the texture changes.
        Rlgl.SetTexture(quad.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(quad.A);
        Vertex(quad.B);
        Vertex(quad.C);
        Vertex(quad.D);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in FlatVertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }
}
