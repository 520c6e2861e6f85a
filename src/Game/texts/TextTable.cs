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

    // The entries are made once, on first use, and shared by every world: only their look-ups run later.
    private static readonly Lazy<Entries> EnglishEntries = new(() => new Entries(GameTexts.Rows.Select(row => (row.English, row.English))));
    private static readonly Lazy<Entries> GermanEntries = new(() => new Entries(GameTexts.Rows.Select(row => (row.English, row.German))));

    private readonly Lazy<Entries> entries;
    private readonly Dictionary<string, string?> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public TextTable(GameLanguage language, IEnumerable<(string English, string Shown)> rows)
        : this(language, new Lazy<Entries>(() => new Entries(rows)))
    {
    }

    private TextTable(GameLanguage language, Lazy<Entries> entries)
    {
        Language = language;
        this.entries = entries;
    }

    public GameLanguage Language { get; }

    /// <summary>The language's table for one world: the entries are shared, the cache of looked-up texts is its own.</summary>
    public static TextTable For(GameLanguage language) => new(language, language == GameLanguage.German ? GermanEntries : EnglishEntries);

    /// <summary>The text in this language; a text the table does not hold is said once in the log and shown as it is.</summary>
    public string Translate(string text)
    {
        // The game's own language needs no look-up: its texts are drawn as they are written.
        if (Language == GameLanguage.English)
        {
            return text;
        }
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
        var table = entries.Value;
        if (table.Exact.TryGetValue(text, out var shown) || table.Capitals.TryGetValue(text, out shown))
        {
            return shown;
        }
        // A piece is itself a text of the table; two levels cover a knife's name in a line of its own.
        if (depth > 2)
        {
            return null;
        }
        var inCapitals = string.Equals(text, text.ToUpperInvariant(), StringComparison.Ordinal);
        foreach (var (pattern, format, capitals) in table.Templates)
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

    /// <summary>A language's rows, ready to look up: whole texts, the same in capitals, and templates.</summary>
    private sealed class Entries
    {
        public Entries(IEnumerable<(string English, string Shown)> rows)
        {
            var found = new List<(Regex Pattern, string Format, bool Capitals)>();
            foreach (var (english, shown) in rows)
            {
                if (english.Contains('{', StringComparison.Ordinal))
                {
                    found.Add((Template(english, ignoreCase: false), shown, false));
                    found.Add((Template(english, ignoreCase: true), shown.ToUpperInvariant(), true));
                    continue;
                }
                Exact[english] = shown;
                Capitals.TryAdd(english.ToUpperInvariant(), shown.ToUpperInvariant());
            }
            // The longest keys first, so the fullest template wins ("BEST OF ALL LEVELS {0}" before "{0}: {1}"),
            // and of one key the written case before capitals.
            Templates = [.. found.OrderByDescending(t => t.Pattern.ToString().Length).ThenBy(t => t.Capitals)];
        }

        public Dictionary<string, string> Exact { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, string> Capitals { get; } = new(StringComparer.Ordinal);

        public List<(Regex Pattern, string Format, bool Capitals)> Templates { get; }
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
