/*
 * Checks how the game picks its language: from a locale string, from the environment variables
 * that supply the locale, and from the choice kept in the store. The first two are tested as plain
 * functions over tables. The others go through Start, which runs a Language component in a world
 * over an in-memory store, and they shut each world down when done with it.
 */
using Platform.Hosting;
using Platform.Logging;
using Platform.Scene;
using Platform.Storage;
using Platform.Widgets;
using Services;

namespace Game.Tests.Texts;

public sealed class LanguageTests
{
    /// <summary>
    /// The whole language part before "_", "." or "@" has to match, whatever its case: "DE_CH.utf8"
    /// is German, but "desert_XX" is not, though it begins with "de". Null, empty and other locales
    /// give English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", GameLanguage.German)]
    [InlineData("de_AT@euro", GameLanguage.German)]
    [InlineData("de", GameLanguage.German)]
    [InlineData("DE_CH.utf8", GameLanguage.German)]
    [InlineData("en_GB.UTF-8", GameLanguage.English)]
    [InlineData("fr_FR.UTF-8", GameLanguage.English)]
    [InlineData("desert_XX", GameLanguage.English)]
    [InlineData("C.UTF-8", GameLanguage.English)]
    [InlineData("POSIX", GameLanguage.English)]
    [InlineData("", GameLanguage.English)]
    [InlineData(null, GameLanguage.English)]
    public void A_locale_names_its_language(string? locale, GameLanguage language) =>
        Assert.Equal(language, GameLanguages.FromLocale(locale));

    /// <summary>
    /// An empty variable counts as unset, so the third row falls through to LANG. With none set the
    /// result is null, which FromLocale takes as English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "en_US.UTF-8", "en_US.UTF-8", "de_DE.UTF-8")]
    [InlineData(null, "de_DE.UTF-8", "en_US.UTF-8", "de_DE.UTF-8")]
    [InlineData("", "", "de_AT.UTF-8", "de_AT.UTF-8")]
    [InlineData(null, null, null, null)]
    public void The_messages_locale_is_LC_ALL_then_LC_MESSAGES_then_LANG(string? all, string? messages, string? lang, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup reads the dictionary, so the machine's own environment has no effect; asking
        // for any other name would throw.
        Assert.Equal(expected, GameLanguages.MessagesLocale(name => environment[name]));
    }

    /// <summary>
    /// The caller passes the store, so two worlds can share it as two starts of the game would. One
    /// frame is stepped before the test looks at the result.
    /// </summary>
    private static (World World, HeadlessHost Host) Start(IKeyValueStore store, string? locale)
    {
        var world = new World(new WorldOptions { Store = store });
        new GameObject(world, "Language").AddComponent(new Language { systemLocale = locale });
        var host = new HeadlessHost(world);
        host.Step();
        return (world, host);
    }

    [Fact]
    public void The_first_start_follows_the_locale_and_later_starts_the_players_choice()
    {
        var store = new MemoryKeyValueStore();
        var (first, _) = Start(store, "de_DE.UTF-8");
        Assert.Equal(GameLanguage.German, Language.Current);
        Assert.Equal("EINSTELLUNGEN", first.Texts.Translate("SETTINGS"));
        // The language taken from the locale is stored at the first start, before the player has
        // chosen anything.
        Assert.Equal("de", store.GetString(Language.Key));
        Language.Set(GameLanguage.English);
        Assert.Equal("SETTINGS", first.Texts.Translate("SETTINGS"));
        // Language.Current is static, so the first world is shut down before the second starts.
        first.Shutdown();

        // The locale no longer decides once the player has.
        var (second, _) = Start(store, "de_DE.UTF-8");
        Assert.Equal(GameLanguage.English, Language.Current);
        second.Shutdown();
    }

    [Fact]
    public void A_stored_language_the_game_does_not_speak_is_said_in_the_log_and_shown_in_english()
    {
        using var log = Log.Capture();
        var store = new MemoryKeyValueStore();
        store.SetString(Language.Key, "tlh");
        // The locale is German, so getting English shows that an unknown stored code does not fall
        // back to the locale.
        var (world, _) = Start(store, "de_DE.UTF-8");
        Assert.Equal(GameLanguage.English, Language.Current);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("\"tlh\"", StringComparison.Ordinal));
        world.Shutdown();
        // Shutting down puts the shared untranslated texts back in the world.
        Assert.Same(UntranslatedText.Instance, world.Texts);
    }
}
