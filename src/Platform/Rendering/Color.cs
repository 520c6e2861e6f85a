/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Both text readers
 * pack the digits into one uint with red in the top byte and alpha in the lowest, then divide each
 * byte by 255. FromHex throws on malformed text, while TryParseHtml returns false and also takes
 * short forms and names from a table. Nothing clamps the floats on construction or in arithmetic;
 * only the conversion to bytes does.
 */
using System.Globalization;

namespace Platform.Rendering;

/// <summary>A colour with straight alpha, each channel 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public byte R8 => ToByte(R);

    public byte G8 => ToByte(G);

    public byte B8 => ToByte(B);

    public byte A8 => ToByte(A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Blends alpha along with the colour channels and does not clamp t, so a t outside 0 to 1 runs
    /// past the end colours; callers here clamp it first.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>
    /// Tints channel by channel, alpha included, so White leaves the other colour unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"'{hex}' is not a colour in the form #RRGGBB or #RRGGBBAA.");
        }
        if (h.Length == 6)
        {
            // Without alpha digits the value moves up a byte and gets full alpha: 0xFF8800 becomes
            // 0xFF8800FF.
            v = (v << 8) | 0xFF;
        }
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>
    /// Writes the alpha digits even for an opaque colour, so FromHex reads the text back, to the
    /// nearest 1/255.
    /// </summary>
    public string ToHex() => $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";

    /// <summary>
    /// Reads an HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or one of the common colour names
    /// ("red", "teal", ...), ignoring case and surrounding spaces. False, and black, for anything else.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = Black;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var t = text.Trim();
        if (t[0] != '#')
        {
            if (!NamedColors.TryGetValue(t, out var rgb))
            {
                return false;
            }
            color = FromRgb24(rgb);
            return true;
        }
        var digits = t[1..];
        // AllowHexSpecifier alone admits no spaces, so "# F80" fails here although it has four
        // characters after the sign.
        if (digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }
        if (digits.Length <= 4)
        {
            // Each short digit stands for itself twice: "#F80" is "#FF8800".
            var expanded = 0u;
            for (var k = 0; k < digits.Length; k++)
            {
                // Works from the last digit up: for "#F80", 0 gives 0x00, 8 gives 0x8800 and F
                // gives 0xFF0000, together 0xFF8800.
                var nibble = (v >> (4 * k)) & 0xF;
                expanded |= ((nibble << 4) | nibble) << (8 * k);
            }
            v = expanded;
        }
        // Tests the count of digits typed, not the expanded length: four short digits already
        // carry their alpha.
        if (digits.Length is 3 or 6)
        {
            v = (v << 8) | 0xFF;
        }
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    private static Color FromRgb24(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    private static readonly Dictionary<string, uint> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000,
        ["white"] = 0xFFFFFF,
        ["red"] = 0xFF0000,
        ["lime"] = 0x00FF00,
        ["green"] = 0x008000,
        ["blue"] = 0x0000FF,
        ["yellow"] = 0xFFFF00,
        ["cyan"] = 0x00FFFF,
        ["aqua"] = 0x00FFFF,
        ["magenta"] = 0xFF00FF,
        ["fuchsia"] = 0xFF00FF,
        ["silver"] = 0xC0C0C0,
        ["gray"] = 0x808080,
        ["grey"] = 0x808080,
        ["maroon"] = 0x800000,
        ["olive"] = 0x808000,
        ["purple"] = 0x800080,
        ["teal"] = 0x008080,
        ["navy"] = 0x000080,
        ["orange"] = 0xFFA500,
        ["brown"] = 0xA52A2A,
        ["pink"] = 0xFFC0CB,
        ["darkblue"] = 0x0000A0,
        ["lightblue"] = 0xADD8E6,
    };

    /// <summary>
    /// Rounds before clamping, so 1.2 gives 306 and ends at 255 instead of wrapping round in the
    /// cast.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
