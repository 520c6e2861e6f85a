using Platform.Scene;
using Platform.Widgets;

namespace Platform.Rendering;

/// <summary>
/// Colours the <see cref="Image"/> on its object with a vertical gradient: time 0 at the top edge, time 1
/// at the bottom. <see cref="Offset"/> slides the gradient down by that fraction of the height (negative
/// values slide it up); the part uncovered keeps the end colour. Put on a full-screen image of a canvas
/// drawn behind the scene, it is the level background.
/// </summary>
public sealed class GradientEffect : Component
{
    private readonly List<(float Fraction, Color Color)> stops = [];
    private readonly List<float> fractions = [];
    private int stopsVersion = -1;
    private float stopsOffset = float.NaN;

    public Gradient Gradient { get; } = new();

    public float Offset { get; set; }

    /// <summary>The colour at a height of the image, 0 at the top and 1 at the bottom.</summary>
    public Color ColorAt(float fraction) => Gradient.Evaluate(fraction - Offset);

    /// <summary>
    /// The colours at the top, at the bottom and at every key in between, top to bottom. Drawing straight
    /// bands between these stops reproduces the gradient exactly. The background is drawn every frame, so
    /// the stops are worked out again only when the keys or the offset changed; the list returned is the
    /// effect's own and holds the latest stops.
    /// </summary>
    public IReadOnlyList<(float Fraction, Color Color)> Stops()
    {
        if (stopsVersion == Gradient.Version && stopsOffset.Equals(Offset))
        {
            return stops;
        }
        fractions.Clear();
        fractions.Add(0f);
        fractions.Add(1f);
        foreach (var time in Gradient.KeyTimes())
        {
            var fraction = time + Offset;
            if (fraction is > 0f and < 1f)
            {
                fractions.Add(fraction);
            }
        }
        fractions.Sort();
        stops.Clear();
        foreach (var fraction in fractions)
        {
            if (stops.Count == 0 || stops[^1].Fraction != fraction)
            {
                stops.Add((fraction, ColorAt(fraction)));
            }
        }
        stopsVersion = Gradient.Version;
        stopsOffset = Offset;
        return stops;
    }
}
