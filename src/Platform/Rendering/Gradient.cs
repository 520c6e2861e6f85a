namespace Platform.Rendering;

/// <summary>A colour at a point of a gradient, time 0 to 1. The default key is black at time 0.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An opacity at a point of a gradient, time 0 to 1.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colours blended linearly between keys, with the opacity from its own keys. Before the first key the
/// first colour holds, after the last the last one. Keys need not be given in order of time;
/// times are held to 0 to 1.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;

    /// <summary>Changed whenever keys are replaced, so drawn copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the colour keys; the alpha keys stay. An empty list means white throughout.</summary>
    public void SetColorKeys(IEnumerable<GradientColorKey> keys)
    {
        colorKeys = [.. keys.Select(k => k with { Time = SafeTime(k.Time) }).OrderBy(k => k.Time)];
        Version++;
    }

    /// <summary>Replaces the alpha keys; the colour keys stay. An empty list means opaque throughout.</summary>
    public void SetAlphaKeys(IEnumerable<GradientAlphaKey> keys)
    {
        alphaKeys = [.. keys.Select(k => k with { Time = SafeTime(k.Time) }).OrderBy(k => k.Time)];
        Version++;
    }

    public Color Evaluate(float time)
    {
        var rgb = colorKeys.Length == 0
            ? Color.White
            : Blend(colorKeys, time, static k => k.Time, static (a, b, t) => Color.Lerp(a.Color, b.Color, t));
        var alpha = alphaKeys.Length == 0
            ? 1f
            : Blend(alphaKeys, time, static k => k.Time, static (a, b, t) => a.Alpha + ((b.Alpha - a.Alpha) * t));
        return rgb with { A = alpha };
    }

    /// <summary>The times at which the gradient's slope changes, in order.</summary>
    public IEnumerable<float> KeyTimes() =>
        colorKeys.Select(k => k.Time).Concat(alphaKeys.Select(k => k.Time)).Distinct().Order();

    /// <summary>Times outside 0 to 1 are held at the nearest end; a time that is not a number counts as 0.</summary>
    private static float SafeTime(float time) => float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);

    private static TResult Blend<TKey, TResult>(TKey[] keys, float time, Func<TKey, float> timeOf, Func<TKey, TKey, float, TResult> lerp)
    {
        if (time <= timeOf(keys[0]))
        {
            return lerp(keys[0], keys[0], 0f);
        }
        for (var i = 1; i < keys.Length; i++)
        {
            var t1 = timeOf(keys[i]);
            if (time <= t1)
            {
                var t0 = timeOf(keys[i - 1]);
                var span = t1 - t0;
                return lerp(keys[i - 1], keys[i], span <= 0f ? 1f : (time - t0) / span);
            }
        }
        return lerp(keys[^1], keys[^1], 0f);
    }
}
