using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Platform.Input;
using Platform.Widgets;

namespace Chopline;

/// <summary>A press and release of the pointer at a point of the 1080 x 1920 reference space, at a frame.</summary>
internal readonly record struct ScreenTap(Vector2 At, long Frame)
{
    public const string Format = "X,Y@FRAME, a point of the 1080 x 1920 screen and a frame, for example 540,1700@90";

    /// <summary>Reads "X,Y@FRAME": a point of the reference space (on the screen, edges included) and a frame counted from 0.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out ScreenTap? tap)
    {
        tap = null;
        var parts = text.Split('@');
        if (parts.Length != 2)
        {
            return false;
        }
        var point = parts[0].Split(',');
        if (point.Length != 2
            || !float.TryParse(point[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(point[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            || !(x >= 0 && x <= UiRect.ReferenceWidth && y >= 0 && y <= UiRect.ReferenceHeight))
        {
            return false;
        }
        tap = new ScreenTap(new Vector2(x, y), frame);
        return true;
    }
}

/// <summary>
/// Reaches screens that only clicks lead to (for screenshots of them): the pointer goes down at each
/// tap's frame and up at the next one; between the taps it is whatever the given input says.
/// </summary>
internal sealed class ScriptedTaps(IReadOnlyList<ScreenTap> taps, IInputSource between) : PointerState
{
    private long frame = -1;

    /// <summary>The input with the taps laid over it; the input itself when there are none.</summary>
    public static IInputSource Over(IInputSource between, IReadOnlyList<ScreenTap> taps) => taps.Count == 0 ? between : new ScriptedTaps(taps, between);

    protected override (bool Held, Vector2 Position) Read()
    {
        frame++;
        between.Sample();
        foreach (var tap in taps)
        {
            if (tap.Frame == frame || tap.Frame + 1 == frame)
            {
                return (tap.Frame == frame, tap.At);
            }
        }
        return (between.PointerHeld, between.PointerPosition);
    }
}
