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
    public Gradient Gradient { get; } = new();

    public float Offset { get; set; }

    /// <summary>The colour at a height of the image, 0 at the top and 1 at the bottom.</summary>
    public Color ColorAt(float fraction) => Gradient.Evaluate(fraction - Offset);

    /// <summary>
    /// The colours at the top, at the bottom and at every key in between, top to bottom. Drawing straight
    /// bands between these stops reproduces the gradient exactly.
    /// </summary>
    public IReadOnlyList<(float Fraction, Color Color)> Stops()
    {
        var fractions = new List<float> { 0f, 1f };
        foreach (var time in Gradient.KeyTimes())
        {
            var fraction = time + Offset;
            if (fraction is > 0f and < 1f)
            {
                fractions.Add(fraction);
            }
        }
        fractions.Sort();
        var stops = new List<(float, Color)>(fractions.Count);
        foreach (var fraction in fractions.Distinct())
        {
            stops.Add((fraction, ColorAt(fraction)));
        }
        return stops;
    }
}
