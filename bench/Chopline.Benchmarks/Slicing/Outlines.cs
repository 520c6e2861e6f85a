using System.Globalization;
using System.Numerics;

namespace Chopline.Benchmarks.Slicing;

/// <summary>
/// Long plane outlines for the cap benchmarks: <c>star:N</c> (N corners alternating between two radii: its
/// middle sees it whole) and <c>comb:N</c> (a bar with teeth, about N corners: no point sees it whole, and
/// half its corners are reflex, the hard case for cutting ears).
/// </summary>
internal static class Outlines
{
    public static bool TryMake(string name, out Vector2[] outline, out string error)
    {
        outline = [];
        error = "";
        var colon = name.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0 || !int.TryParse(name.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var corners) || corners is < 6 or > 100_000)
        {
            error = $"\"{name}\": an outline is star:N or comb:N with N from 6 to 100000.";
            return false;
        }
        switch (name[..colon])
        {
            case "star":
                outline = Star(corners / 2 * 2);
                return true;
            case "comb":
                outline = Comb((corners - 2) / 4);
                return true;
            default:
                error = $"\"{name}\": no outline of that kind (star, comb).";
                return false;
        }
    }

    private static Vector2[] Star(int corners)
    {
        var outline = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * i / corners);
            outline[i] = new Vector2(cos, sin) * (i % 2 == 0 ? 1f : 0.6f);
        }
        return outline;
    }

    /// <summary>Counter-clockwise: along the bottom, then the teeth from right to left, each a step up and down.</summary>
    private static Vector2[] Comb(int teeth)
    {
        var outline = new List<Vector2> { new(0, 0), new(teeth, 0) };
        for (var t = teeth - 1; t >= 0; t--)
        {
            outline.Add(new Vector2(t + 1, 3));
            outline.Add(new Vector2(t + 0.5f, 3));
            outline.Add(new Vector2(t + 0.5f, 1));
            outline.Add(new Vector2(t, 1));
        }
        return [.. outline];
    }
}
