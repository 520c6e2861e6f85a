/*
 * Turns colour text into a Color without throwing on bad input: text starting with '#' is checked
 * and widened to full-length hex digits, and anything else is looked up in a fixed name table.
 */
using System.Globalization;

namespace Platform.Rendering;

/// <summary>
/// Reads HTML colours as content files write them: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or one of the
/// common colour names ("red", "teal", "grey", ...), case-insensitive.
/// </summary>
public static class HtmlColor
{
    /// <summary>
    /// Keys match in any letter case; with this indexer form a repeated name would silently replace
    /// the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.FromHex("#000000"),
        ["white"] = Color.FromHex("#FFFFFF"),
        ["red"] = Color.FromHex("#FF0000"),
        ["lime"] = Color.FromHex("#00FF00"),
        ["blue"] = Color.FromHex("#0000FF"),
        ["yellow"] = Color.FromHex("#FFFF00"),
        ["cyan"] = Color.FromHex("#00FFFF"),
        ["aqua"] = Color.FromHex("#00FFFF"),
        ["magenta"] = Color.FromHex("#FF00FF"),
        ["fuchsia"] = Color.FromHex("#FF00FF"),
        ["grey"] = Color.FromHex("#808080"),
        ["gray"] = Color.FromHex("#808080"),
        ["silver"] = Color.FromHex("#C0C0C0"),
        ["maroon"] = Color.FromHex("#800000"),
        ["olive"] = Color.FromHex("#808000"),
        ["green"] = Color.FromHex("#008000"),
        ["purple"] = Color.FromHex("#800080"),
        ["teal"] = Color.FromHex("#008080"),
        ["navy"] = Color.FromHex("#000080"),
        ["orange"] = Color.FromHex("#FFA500"),
        ["brown"] = Color.FromHex("#A52A2A"),
        ["darkblue"] = Color.FromHex("#0000A0"),
        ["lightblue"] = Color.FromHex("#ADD8E6"),
        ["pink"] = Color.FromHex("#FFC0CB"),
    };

    /// <summary>
    /// On false the colour is black, so callers must test the result to tell a failure from a real
    /// "black".
    /// </summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.Black;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var trimmed = text.Trim();
        // Indexing is in range because blank text has already returned.
        if (trimmed[0] != '#')
        {
            if (!Names.TryGetValue(trimmed, out var named))
            {
                return false;
            }
            color = named;
            return true;
        }
        var digits = trimmed[1..];
        if (digits.Length is 3 or 4)
        {
            // Short forms double each digit, so "F80" becomes "FF8800" and "F808" becomes
            // "FF880088".
            digits = string.Concat(digits.Select(d => new string(d, 2)));
        }
        // The parse only validates, its number being dropped; AllowHexSpecifier rejects signs,
        // inner spaces and "0x", and eight digits just fit a uint.
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
        {
            return false;
        }
        color = Color.FromHex(digits);
        return true;
    }
}
