/*
 * Checks that the texts a player meets have a row in the table of game texts, and that the table's
 * German is complete and drawable. The long test feeds three sources into one check: the labels of
 * the freshly built scene, the texts made from the content, and the labels drawn while a seeded
 * player runs the game without a window. Texts that fail are gathered and asserted at the end,
 * after the world has been shut down. The shorter tests build tables of their own or read the rows
 * directly, and cover translation by piece, by capitals and the fallback for unknown texts.
 */
using System.Text.RegularExpressions;
using Platform.Hosting;
using Platform.Logging;
using Platform.Resources;
using Platform.Scene;
using Platform.Storage;
using Platform.Widgets;
using Services;

namespace Game.Tests.Texts;

public sealed partial class TextTableTests
{
    /// <summary>
    /// Reads the "content" folder beside the test binaries, so that folder has to be in the output
    /// directory for these tests to run.
    /// </summary>
    private static ResourceFolders Content() => new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// A careless player goes through the whole game (consent, home, shop, missions, play, pause, results,
    /// adverts) while every text drawn is checked against the table, together with every
    /// text the scene is built with and every text made from the content (knives, their health, missions).
    /// </summary>
    [Theory]
    [InlineData(GameLanguage.English, 3)]
    [InlineData(GameLanguage.German, 3)]
    public void Every_text_a_player_can_see_is_in_the_table(GameLanguage language, int seed)
    {
        var table = TextTable.For(language);
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions());
        var store = new MemoryKeyValueStore();
        // The language goes into the store before the world is made, so the scene is built with
        // the choice already in place.
        store.SetString(Language.Key, language.Code());
        var world = new World(new WorldOptions { Seed = seed, Scenes = scenes, Store = store, Resources = Content() });
        // The player needs the world and the world needs the player's input and keys, so the two
        // are joined in steps, before the scene is built.
        var player = new ChaosInput(world, seed);
        world.Input = player;
        world.Keys = player.Keys;
        world.BuildScene(GameScene.Name);
        var host = new HeadlessHost(world);
        // A set, so a text made many times over is reported once; sorted, so a failure reads the
        // same on each run.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        var views = new HashSet<string>();
        // The run goes through the views whose texts it checks, for as long as its careless player takes to
        // reach them all; the settings and the quit question, which this player leaves alone, are checked
        // key by key in their own tests, and their built texts here.
        string[] expected = ["Consent Screen", "Main Screen", "Shop Screen", "Missions Pop-Up", "Level Screen", "Paused Pop-Up",
            "Level Complete Screen", "Level Failed Screen", "Interstitial", "Rewarded Video", "Banner"];
        try
        {
            // BuiltTexts is lazy and walks the scene as this loop runs, so the loop has to finish
            // before the first frame can change a label.
            foreach (var text in BuiltTexts(world).Concat(ContentTexts()))
            {
                Check(text);
            }
            var canvases = new List<Canvas>();
            var widgets = new List<Widget>();
            // The limit is 72,000 frames, twenty minutes at 60 frames a second. The run ends
            // sooner once the expected views have all been seen; if the limit comes first, the
            // assertion on the views fails and names those left out.
            for (var frame = 0; frame < 60 * 60 * 20 && !expected.All(views.Contains); frame++)
            {
                host.Step();
                UiLayers.CanvasesToDraw(world, canvases);
                foreach (var canvas in canvases)
                {
                    // Views are recognised by the name of their canvas's object, so renaming one
                    // in the scene means renaming it in the expected list.
                    views.Add(canvas.GameObject.Name);
                    UiLayers.WidgetsInDrawOrder(canvas, widgets);
                    foreach (var widget in widgets)
                    {
                        // Add stands last because it also records: it gives false for a text seen
                        // in an earlier frame, so each different text is checked once.
                        if (widget is Label { Text.Length: > 0 } label && drawn.Add(label.Text))
                        {
                            Check(label.Text);
                        }
                    }
                }
            }
        }
        finally
        {
            world.Shutdown();
        }

        Assert.Empty(missing);
        Assert.Empty(expected.Except(views));
        // Guards against a run that passes only because hardly anything was drawn.
        Assert.True(drawn.Count > 60, $"Only {drawn.Count} texts were drawn.");

        void Check(string text)
        {
            if (!table.Knows(text))
            {
                missing.Add(text);
            }
        }
    }

    /// <summary>Every label's text as the scene is built, seen or not.</summary>
    private static IEnumerable<string> BuiltTexts(World world)
    {
        // Trees are found through their scripts, then climbed to the root; many scripts share a
        // root, hence Distinct. A tree without a script in it is not visited.
        var roots = world.FindAll<Script>().Select(s => Root(s.GameObject)).Distinct();
        foreach (var root in roots)
        {
            foreach (var label in Descendants(root).SelectMany(o => o.Components.OfType<Label>()))
            {
                if (label.Text.Length > 0)
                {
                    yield return label.Text;
                }
            }
        }

        static GameObject Root(GameObject obj) => obj.Transform.Parent is { } parent ? Root(parent.GameObject) : obj;

        static IEnumerable<GameObject> Descendants(GameObject obj) =>
            obj.Transform.Children.SelectMany(c => Descendants(c.GameObject)).Prepend(obj);
    }

    /// <summary>The texts the screens make from the content, in every form a screen shows them.</summary>
    private static IEnumerable<string> ContentTexts()
    {
        var resources = Content();
        var knives = KnifeCatalogue.Load(resources);
        // Thirteen healths, so both "board" and "boards" are made. For each one every knife gives
        // its name, its name in capitals and the joined form, such as "KITCHEN KNIFE: SURVIVES 3
        // BOARDS" for health 3.
        for (var health = 0; health <= 12; health++)
        {
            var survives = KnifeHealthText.Survives(health);
            yield return survives;
            foreach (var knife in knives)
            {
                var name = knife.knifeName ?? "";
                yield return name;
                yield return name.ToUpperInvariant();
                yield return $"{name.ToUpperInvariant()}: {survives.ToUpperInvariant()}";
            }
        }
        foreach (var mission in MissionCatalogue.Load(resources, BeltItemCatalogue.Load(resources)))
        {
            yield return mission.ToModel().title ?? "";
        }
    }

    [Fact]
    public void Every_row_has_its_german_text_with_the_same_places_and_characters_the_font_draws()
    {
        var glyphs = Platform.Raylib.FontSet.RasterFace.Codepoints().ToHashSet();
        // No English text may stand in two rows, since it is what a translation is looked up by.
        Assert.Equal(GameTexts.Rows.Length, GameTexts.Rows.Select(r => r.English).Distinct(StringComparer.Ordinal).Count());
        foreach (var (english, german) in GameTexts.Rows)
        {
            Assert.False(string.IsNullOrWhiteSpace(german), english);
            // Places are sorted before they are compared, so German may put {1} before {0}, but
            // has to use the same places equally often.
            Assert.Equal(Places(english), Places(german));
            // A line break is not drawn, so the font need not hold it.
            var outside = german.EnumerateRunes().Where(r => r.Value != '\n' && !glyphs.Contains(r.Value)).ToList();
            Assert.True(outside.Count == 0, $"\"{german}\" has characters the font does not hold: {string.Join(' ', outside)}");
        }
        foreach (var c in "äöüßÄÖÜ")
        {
            Assert.Contains(c, glyphs);
        }

        static string[] Places(string text) => [.. Place().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];
    }

    [Theory]
    [InlineData("SETTINGS", "EINSTELLUNGEN")]
    [InlineData("LEVEL 12", "LEVEL 12")]
    [InlineData("BEST OF ALL LEVELS 340", "BESTWERT ALLER LEVEL 340")]
    [InlineData("Survives 1 board", "Übersteht 1 Brett")]
    [InlineData("Survives 4 boards", "Übersteht 4 Bretter")]
    [InlineData("CLEAVER", "HACKBEIL")]
    [InlineData("KITCHEN KNIFE: SURVIVES 3 BOARDS", "KÜCHENMESSER: ÜBERSTEHT 3 BRETTER")]
    [InlineData("The privacy policy opens in your browser.", "Datenschutzerklärung: Die Seite öffnet sich in deinem Browser.")]
    [InlineData("Cut 25 candies\nof any kind", "Schneide 25 Süßigkeiten\nbeliebiger Sorte")]
    [InlineData("WINDOW 720 x 1280", "FENSTER 720 x 1280")]
    [InlineData("3 / 10", "3 / 10")]
    [InlineData("+150", "+150")]
    public void German_is_found_for_whole_texts_for_texts_made_of_pieces_and_for_capitals(string english, string german)
    {
        Assert.Equal(german, TextTable.For(GameLanguage.German).Translate(english));
        // The English table has to give each of these texts back unchanged.
        Assert.Equal(english, TextTable.For(GameLanguage.English).Translate(english));
    }

    [Fact]
    public void A_text_outside_the_table_is_shown_as_it_is_and_said_once_in_the_log()
    {
        using var log = Log.Capture();
        var table = new TextTable(GameLanguage.German, [("SHOP", "LADEN")]);
        // "SHOPPING" begins with the row "SHOP", which must not count as a match.
        Assert.False(table.Knows("SHOPPING"));
        Assert.Equal("SHOPPING", table.Translate("SHOPPING"));
        Assert.Equal("SHOPPING", table.Translate("SHOPPING"));
        // One warning stands for all three calls above: the second Translate of the same text adds
        // none.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        // A template's piece that is not in the table leaves the whole text outside it.
        Assert.False(new TextTable(GameLanguage.German, [("LEVEL {0}", "LEVEL {0}")]).Knows("LEVEL ONE"));
    }

    /// <summary>
    /// Matches a bare numbered place such as {0} or {12}, but not one with a format inside, such as
    /// {0:N0}.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Place();
}
