using System.Numerics;

/// <summary>
/// Repeatable noise for the procedural art: a hash of whole numbers and smooth value noise over space.
/// The same input always gives the same value, so every model looks the same on every run.
/// </summary>
internal static class ArtNoise
{
    /// <summary>A value from 0 to 1 for three whole numbers and a seed.</summary>
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 13) | (h >> 19);
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>A value from 0 to 1 for a point, drawn per cell of the given size (no smoothing: flecks, sparkles).</summary>
    public static float Cell(Vector3 p, float cellSize, int seed)
    {
        var q = p / cellSize;
        return Hash((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y), (int)MathF.Floor(q.Z), seed);
    }

    /// <summary>Smooth value noise from 0 to 1 with features about one unit apart.</summary>
    public static float Smooth(Vector3 p, int seed)
    {
        var cell = new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z));
        var f = p - cell;
        f = f * f * (new Vector3(3f) - (2f * f));
        var (x, y, z) = ((int)cell.X, (int)cell.Y, (int)cell.Z);
        float Corner(int dx, int dy, int dz) => Hash(x + dx, y + dy, z + dz, seed);
        var x00 = float.Lerp(Corner(0, 0, 0), Corner(1, 0, 0), f.X);
        var x10 = float.Lerp(Corner(0, 1, 0), Corner(1, 1, 0), f.X);
        var x01 = float.Lerp(Corner(0, 0, 1), Corner(1, 0, 1), f.X);
        var x11 = float.Lerp(Corner(0, 1, 1), Corner(1, 1, 1), f.X);
        return float.Lerp(float.Lerp(x00, x10, f.Y), float.Lerp(x01, x11, f.Y), f.Z);
    }

    /// <summary>Two octaves of smooth noise, centred on 0 (about -0.5 to 0.5).</summary>
    public static float Lumps(Vector3 p, int seed) =>
        ((Smooth(p, seed) * 0.67f) + (Smooth(p * 2.1f, seed + 1) * 0.33f)) - 0.5f;

    /// <summary>
    /// Smooth value noise from 0 to 1 over a plane with features about one unit apart, repeating every
    /// <paramref name="period"/> units along each axis, so a picture painted with it tiles without a seam.
    /// </summary>
    public static float SmoothTiled(Vector2 p, (int X, int Y) period, int seed)
    {
        var cell = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - cell;
        f = f * f * (new Vector2(3f) - (2f * f));
        var x0 = Wrap((int)cell.X, period.X);
        var y0 = Wrap((int)cell.Y, period.Y);
        var x1 = Wrap(x0 + 1, period.X);
        var y1 = Wrap(y0 + 1, period.Y);
        var top = float.Lerp(Hash(x0, y0, 0, seed), Hash(x1, y0, 0, seed), f.X);
        var bottom = float.Lerp(Hash(x0, y1, 0, seed), Hash(x1, y1, 0, seed), f.X);
        return float.Lerp(top, bottom, f.Y);
    }

    /// <summary>
    /// Round bits scattered over a plane, one in each cell of one unit at a random spot and size (up to
    /// <paramref name="maxRadius"/> units) in a <paramref name="share"/> of the cells, repeating every
    /// <paramref name="period"/> units along each axis: how far a point lies inside the nearest bit (above 0
    /// inside, 1 at its middle) and which bit it is (a tone from 0 to 1).
    /// </summary>
    public static (float Inside, float Tone) BitsTiled(Vector2 p, (int X, int Y) period, float maxRadius, float share, int seed)
    {
        var cell = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var best = (Inside: 0f, Tone: 0f);
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var cx = Wrap((int)cell.X + dx, period.X);
                var cy = Wrap((int)cell.Y + dy, period.Y);
                if (Hash(cx, cy, 3, seed) > share)
                {
                    continue;
                }
                var centre = cell + new Vector2(dx, dy) + new Vector2(Hash(cx, cy, 0, seed), Hash(cx, cy, 1, seed));
                var radius = maxRadius * (0.45f + (0.55f * Hash(cx, cy, 2, seed)));
                var inside = 1f - (Vector2.Distance(p, centre) / radius);
                if (inside > best.Inside)
                {
                    best = (inside, Hash(cx, cy, 4, seed));
                }
            }
        }
        return best;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;
}
