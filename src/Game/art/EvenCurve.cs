using System.Numerics;

/// <summary>
/// A 2D curve given over a parameter from 0 to 1, re-read by the share of its length, so points taken at
/// even steps lie evenly along it (the rounded corner of a bar gets as many as its flat top). A weight
/// over the parameter makes some stretches count for more, so they get more of the points.
/// </summary>
internal sealed class EvenCurve
{
    private const int Samples = 1024;

    private readonly Func<float, Vector2> curve;
    private readonly float[] lengths = new float[Samples + 1];

    public EvenCurve(Func<float, Vector2> curve, Func<float, float>? weight = null)
    {
        this.curve = curve;
        var previous = curve(0f);
        for (var i = 1; i <= Samples; i++)
        {
            var s = i / (float)Samples;
            var point = curve(s);
            lengths[i] = lengths[i - 1] + (Vector2.Distance(previous, point) * (weight?.Invoke(s - (0.5f / Samples)) ?? 1f));
            previous = point;
        }
    }

    public float Length => lengths[Samples];

    /// <summary>The curve's own parameter at a share of its length from its start.</summary>
    public float ParameterAt(float share)
    {
        if (Length <= 0f)
        {
            return share;
        }
        var target = Math.Clamp(share, 0f, 1f) * Length;
        var index = Array.BinarySearch(lengths, target);
        if (index >= 0)
        {
            return index / (float)Samples;
        }
        var above = Math.Min(~index, Samples);
        var below = above - 1;
        var span = lengths[above] - lengths[below];
        var t = span > 0f ? (target - lengths[below]) / span : 0f;
        return (below + t) / Samples;
    }

    public Vector2 At(float share) => curve(ParameterAt(share));

    /// <summary>A curve through the points in order, straight between them, over a parameter from 0 to 1.</summary>
    public static Func<float, Vector2> Through(params Vector2[] points) =>
        s =>
        {
            var x = Math.Clamp(s, 0f, 1f) * (points.Length - 1);
            var i = Math.Min((int)x, points.Length - 2);
            return Vector2.Lerp(points[i], points[i + 1], x - i);
        };
}
