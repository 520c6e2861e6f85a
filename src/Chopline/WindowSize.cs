/*
 * Reads a window size from text and writes it back in the same form; each side must be a whole
 * number from 1 to 16384.
 */
using System.Globalization;

namespace Chopline;

/// <summary>A window size as the command line writes it: "540x960".</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    private const int Largest = 16384;

    public static readonly WindowSize Default = new(540, 960);

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var parts = text.Trim().Split('x', 'X');
        // NumberStyles.None takes digits only, so "+540x960" and "540 x960" fail; the trim covers
        // just the ends of the text.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < 1 or > Largest || height is < 1 or > Largest)
        {
            return false;
        }
        size = new WindowSize(width, height);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
