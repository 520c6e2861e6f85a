using System.Diagnostics.CodeAnalysis;

/// <summary>The languages the game is written in, and how each is named in the store and by a system locale.</summary>
public enum GameLanguage
{
    English = 0,
    German = 1,
}

public static class GameLanguages
{
    public static readonly GameLanguage[] All = Enum.GetValues<GameLanguage>();

    /// <summary>The language's code as it is stored and as a locale begins ("en", "de").</summary>
    public static string Code(this GameLanguage language) => language switch
    {
        GameLanguage.German => "de",
        _ => "en",
    };

    public static bool TryParse(string? code, [NotNullWhen(true)] out GameLanguage? language)
    {
        foreach (var each in All)
        {
            if (string.Equals(code, each.Code(), StringComparison.OrdinalIgnoreCase))
            {
                language = each;
                return true;
            }
        }
        language = null;
        return false;
    }

    /// <summary>
    /// The language of a POSIX locale such as "de_DE.UTF-8", "de_AT@euro" or "de"; English for any other
    /// ("C", "POSIX", "fr_FR", nothing).
    /// </summary>
    public static GameLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return GameLanguage.English;
        }
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var code = end < 0 ? locale : locale[..end];
        return TryParse(code.Trim(), out var language) ? language.Value : GameLanguage.English;
    }

    /// <summary>
    /// The locale that names the language of messages, in the order the C library reads them: LC_ALL,
    /// then LC_MESSAGES, then LANG; the first that is set and not empty.
    /// </summary>
    public static string? MessagesLocale(Func<string, string?> environment)
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (environment(name) is { Length: > 0 } value)
            {
                return value;
            }
        }
        return null;
    }
}
