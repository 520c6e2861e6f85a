using Platform.Logging;
using Platform.Scene;

namespace Services;

/// <summary>
/// The language every text is shown in. At the first start it follows the system's locale, and from then
/// on the player's choice, kept in the store; a change shows at once on every label, since the labels
/// are drawn through the language's table.
/// </summary>
public sealed class Language : Script
{
    /// <summary>The store key of the language's code ("en", "de").</summary>
    public const string Key = "Language";

    /// <summary>Scene setting: the system's locale (such as "de_DE.UTF-8"), read only at the first start.</summary>
    public string? systemLocale;

    private GameLanguage current;

    public static Language? Instance => ServiceSlot<Language>.Current;

    public static GameLanguage Current => Instance?.current ?? GameLanguage.English;

    /// <summary>Shows every text in the language from now on; the choice is kept for later starts.</summary>
    public static void Set(GameLanguage language)
    {
        if (Instance is not { } service)
        {
            Log.Error("There is no language service in the scene; the language stays as it is.");
            return;
        }
        service.Use(language);
        service.World.Store.SetString(Key, language.Code());
    }

    protected override void OnCreate()
    {
        ServiceSlot<Language>.Register(this, "language");
        if (!World.Store.HasKey(Key))
        {
            Set(GameLanguages.FromLocale(systemLocale));
            return;
        }
        var stored = World.Store.GetString(Key);
        if (!GameLanguages.TryParse(stored, out var language))
        {
            Log.Warning($"The stored language \"{stored}\" is not one the game speaks; it is shown in English.");
        }
        Use(language ?? GameLanguage.English);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            World.Texts = Platform.Widgets.UntranslatedText.Instance;
        }
        ServiceSlot<Language>.Unregister(this);
    }

    private void Use(GameLanguage language)
    {
        current = language;
        World.Texts = TextTable.For(language);
    }
}
