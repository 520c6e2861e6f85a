using System.Text;
using System.Text.RegularExpressions;
using Platform.Logging;
using Platform.Widgets;

/// <summary>
/// One language's texts, keyed by the game's English text. A key may hold places ("LEVEL {0}") that
/// match any piece of a text; each piece is translated in turn, and a piece without letters (a number, a
/// score) stays as it is. Texts in capitals find the entry of the same words in any case, so a knife's
/// name reads alike in the shop's title and in its list.
/// </summary>
public sealed partial class TextTable : ITextTranslation
{
    // Scores count up and texts change as the game runs; the cache is emptied before it grows past this.
    private const int CachedTextsLimit = 1024;

    private static readonly Lazy<TextTable> EnglishTable = new(() => new TextTable(GameLanguage.English, GameTexts.Rows.Select(row => (row.English, row.English))));
    private static readonly Lazy<TextTable> GermanTable = new(() => new TextTable(GameLanguage.German, GameTexts.Rows.Select(row => (row.English, row.German))));

    private readonly Dictionary<string, string> exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> capitals = new(StringComparer.Ordinal);
    private readonly List<(Regex Pattern, string Format, bool Capitals)> templates;
    private readonly Dictionary<string, string?> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public TextTable(GameLanguage language, IEnumerable<(string English, string Shown)> rows)
    {
        Language = language;
        var found = new List<(Regex Pattern, string Format, bool Capitals)>();
        foreach (var (english, shown) in rows)
        {
            if (english.Contains('{', StringComparison.Ordinal))
            {
                found.Add((Template(english, ignoreCase: false), shown, false));
                found.Add((Template(english, ignoreCase: true), shown.ToUpperInvariant(), true));
                continue;
            }
            exact[english] = shown;
            capitals.TryAdd(english.ToUpperInvariant(), shown.ToUpperInvariant());
        }
        // The longest keys first, so the fullest template wins ("BEST OF ALL LEVELS {0}" before "{0}: {1}"),
        // and of one key the written case before capitals.
        templates = [.. found.OrderByDescending(t => t.Pattern.ToString().Length).ThenBy(t => t.Capitals)];
    }

    public GameLanguage Language { get; }

    public static TextTable For(GameLanguage language) => language == GameLanguage.German ? GermanTable.Value : EnglishTable.Value;

    /// <summary>The text in this language; a text the table does not hold is said once in the log and shown as it is.</summary>
    public string Translate(string text)
    {
        if (TryTranslate(text, out var shown))
        {
            return shown;
        }
        if (reported.Add(text))
        {
            Log.Warning($"The text \"{text}\" is not in the {Language} table; it is shown as it is.");
        }
        return text;
    }

    /// <summary>Whether the table holds the text, as it is or through a template.</summary>
    public bool Knows(string text) => TryTranslate(text, out _);

    public bool TryTranslate(string text, out string shown)
    {
        if (!cache.TryGetValue(text, out var found))
        {
            found = Find(text, depth: 0);
            if (cache.Count >= CachedTextsLimit)
            {
                cache.Clear();
            }
            cache[text] = found;
        }
        shown = found ?? text;
        return found is not null;
    }

    private string? Find(string text, int depth)
    {
        if (!HasLetters(text))
        {
            return text;
        }
        if (exact.TryGetValue(text, out var shown) || capitals.TryGetValue(text, out shown))
        {
            return shown;
        }
        // A piece is itself a text of the table; two levels cover a knife's name in a line of its own.
        if (depth > 2)
        {
            return null;
        }
        var inCapitals = string.Equals(text, text.ToUpperInvariant(), StringComparison.Ordinal);
        foreach (var (pattern, format, capitals) in templates)
        {
            if ((capitals && !inCapitals) || pattern.Match(text) is not { Success: true } match)
            {
                continue;
            }
            var pieces = new object[match.Groups.Count - 1];
            var known = true;
            for (var i = 1; i < match.Groups.Count && known; i++)
            {
                var piece = Find(match.Groups[i].Value, depth + 1);
                known = piece is not null;
                pieces[i - 1] = piece ?? "";
            }
            if (known)
            {
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, pieces);
            }
        }
        return null;
    }

    private static bool HasLetters(string text)
    {
        foreach (var c in text)
        {
            if (char.IsLetter(c))
            {
                return true;
            }
        }
        return false;
    }

    private static Regex Template(string english, bool ignoreCase)
    {
        var pattern = new StringBuilder("^");
        var at = 0;
        foreach (Match place in Place().Matches(english))
        {
            pattern.Append(Regex.Escape(english[at..place.Index]));
            pattern.Append("(.+?)");
            at = place.Index + place.Length;
        }
        pattern.Append(Regex.Escape(english[at..])).Append('$');
        return new Regex(pattern.ToString(), RegexOptions.CultureInvariant | RegexOptions.Singleline | (ignoreCase ? RegexOptions.IgnoreCase : 0));
    }

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Place();
}
