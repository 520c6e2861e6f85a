/*
 * Checks how the JSON of levels, candies, belt items, knives and missions becomes game content,
 * and what happens to definitions that cannot be used. The small tests call LevelPrefs,
 * LevelSection or BeltItemCatalogue directly; the others add text to in-memory resources, run
 * GameContent.Load and then read both the surviving content and the captured log. Log.Capture has
 * to come before the load, because the messages are written during it. The expected lists and
 * numbers rest on what DataFixture already holds, such as a Truffle 1.1 long that pays 7, so a
 * change there moves results here.
 */
using Platform.Logging;
using Platform.Resources;

namespace Game.Tests.Data;

public class LevelDefinitionTests
{
    [Fact]
    public void A_level_file_is_read_by_key_name_in_any_order_and_ignores_keys_it_does_not_know()
    {
        var level = LevelPrefs.FromJson("""
            {
              "pattern": [1, -1, 0, 0],
              "comment": "keys the record does not have are skipped",
              "availableCandies": ["Truffle", "Truffle"],
              "number": 4,
              "obstacleProbability": 12.5,
              "conveyorSpeed": 1.75
            }
            """);

        Assert.Equal(4, level.number);
        // 1.75 and 12.5 are exact in binary, so the floats can be compared without a tolerance.
        Assert.Equal(1.75f, level.conveyorSpeed);
        Assert.Equal(12.5f, level.obstacleProbability);
        // A name listed twice stays twice. Pattern entries are indexes into this list, so merging
        // equal names would shift the entries behind them.
        Assert.Equal(["Truffle", "Truffle"], level.availableCandies!);
        Assert.Equal([1, -1, 0, 0], level.pattern!);
        // A key missing from the text leaves its property null, so code that reads the gradient
        // has to expect null.
        Assert.Null(level.gradient);
    }

    [Fact]
    public void A_level_written_out_reads_back_the_same()
    {
        var text = LevelPrefs.FromJson(DataFixture.Level1).ToJson();

        // Text is compared with text, so the fixture's Level1 has to be laid out just as ToJson
        // writes it, down to key order, spacing and number format.
        Assert.Equal(DataFixture.Level1, text);
        Assert.Equal(text, LevelPrefs.FromJson(text).ToJson());
    }

    /// <summary>
    /// A space goes before each kind and none before the closing brace, so no items give {} and one
    /// gives { Truffle}. The cast 99 has no name in LevelItemType, and the enum then prints its
    /// number.
    /// </summary>
    [Theory]
    [InlineData(new LevelItemType[0], "{}")]
    [InlineData(new[] { LevelItemType.Truffle }, "{ Truffle}")]
    [InlineData(new[] { LevelItemType.Board, LevelItemType.CaramelDome, LevelItemType.Empty, LevelItemType.Pillow }, "{ Board CaramelDome Empty Pillow}")]
    [InlineData(new[] { (LevelItemType)99, LevelItemType.GoldenCandy }, "{ 99 GoldenCandy}")]
    public void A_section_lists_its_item_kinds_between_braces(LevelItemType[] types, string expected)
    {
        var section = new LevelSection();
        foreach (var type in types)
        {
            section.Add(new LevelItemModel { type = type });
        }

        Assert.Equal(expected, section.ToString());
    }

    [Fact]
    public void A_pattern_resolves_to_the_board_and_the_candies_named_by_index()
    {
        var items = BeltItemCatalogue.Load(DataFixture.Resources());
        // NougatBar is listed at 0 and 2 and Truffle at 1, so the pattern 1, -1, 0, 2, 1 reads as
        // Truffle, board, NougatBar, NougatBar, Truffle. The -1 marks the board and is not an
        // index.
        var level = LevelPrefs.FromJson("""{"number":1,"conveyorSpeed":1,"availableCandies":["NougatBar","Truffle","NougatBar"],"pattern":[1,-1,0,2,1]}""");

        var resolved = items.ResolvePattern(level);

        Assert.Equal(["Truffle", "Board", "NougatBar", "NougatBar", "Truffle"], resolved.Select(i => i.Name));
        Assert.Same(items.Board, resolved[1]);
        // Indexes 0 and 2 carry the same name and so lead to one shared object. Changing one
        // resolved item would change it at the other place on the belt too.
        Assert.Same(resolved[2], resolved[3]);
        Assert.Equal((LevelItemType.Truffle, 1.1f, 7, "Candy/Truffle"), (resolved[0].type, resolved[0].length, resolved[0].reward, resolved[0].template));
    }

    /// <summary>
    /// Each row is the text put in Levels/Level02.json and the start of the error it must cause.
    /// One available candy allows only index 0, hence "0 to 0" in the range. Entries are counted
    /// from 0 as well, so in [0,3,-1] the bad 3 is entry 1. Names match by exact case, which is why
    /// "truffle" fails. In the row with Plain the pattern 1, -1, 1 picks just that candy, which
    /// pays 0, so having Truffle available does not help.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { """{"number":2,"conveyorSpeed":1,""", "Level file Levels/Level02.json could not be read:" },
        { """{"number":"two","conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0]}""", "Level file Levels/Level02.json could not be read:" },
        { """{"number":2,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0,3,-1]}""", "Level file Levels/Level02.json: pattern entry 1 is 3, which is neither -1 (a board) nor an index of availableCandies (0 to 0). The level is left out." },
        { """{"number":2,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[-2]}""", "Level file Levels/Level02.json: pattern entry 0 is -2, which is neither -1 (a board) nor an index of availableCandies (0 to 0). The level is left out." },
        { """{"number":2,"conveyorSpeed":1,"availableCandies":["Truffle","Lollipop"],"pattern":[0,1]}""", "Level file Levels/Level02.json: availableCandies entry 1 (\"Lollipop\") matches no candy definition in CandiesData. The level is left out." },
        { """{"number":2,"conveyorSpeed":1,"availableCandies":["truffle"],"pattern":[0]}""", "Level file Levels/Level02.json: availableCandies entry 0 (\"truffle\") matches no candy definition in CandiesData. The level is left out." },
        { """{"number":2,"conveyorSpeed":1,"pattern":[-1]}""", "Level file Levels/Level02.json: availableCandies is missing or empty. The level is left out." },
        { """{"number":2,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[]}""", "Level file Levels/Level02.json: the pattern is missing or empty. The level is left out." },
        { """{"number":2,"conveyorSpeed":1,"availableCandies":["Truffle"]}""", "Level file Levels/Level02.json: the pattern is missing or empty. The level is left out." },
        { """{"number":2,"conveyorSpeed":0,"availableCandies":["Truffle"],"pattern":[0]}""", "Level file Levels/Level02.json: the conveyorSpeed 0 would not move the belt. The level is left out." },
        { """{"number":2,"conveyorSpeed":1000,"availableCandies":["Truffle"],"pattern":[0]}""", "Level file Levels/Level02.json: the conveyorSpeed 1000 is above 10, too fast for the knife to cut. The level is left out." },
        { """{"number":2,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[-1,-1]}""", "Level file Levels/Level02.json: the pattern holds no candy that scores, so the level could never reach its target. The level is left out." },
        { """{"number":2,"conveyorSpeed":1,"availableCandies":["Truffle","Plain"],"pattern":[1,-1,1]}""", "Level file Levels/Level02.json: the pattern holds no candy that scores, so the level could never reach its target. The level is left out." },
        { """{"number":0,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0]}""", "Level file Levels/Level02.json: the number 0 is outside 1 to 3, the number of level files. The level is left out." },
        { """{"number":4,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0]}""", "Level file Levels/Level02.json: the number 4 is outside 1 to 3, the number of level files. The level is left out." },
        { """{"number":1,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0]}""", "Level file Levels/Level02.json: the number 1 is already taken by Levels/Level01.json. The level is left out." },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_bad_level_file_is_reported_by_name_and_entry_and_the_others_play_in_order(string text, string message)
    {
        // Three level files are present in every case, Level01 from the fixture and the two added
        // here, which gives the range 1 to 3 in the messages about a number. Plain is a valid
        // candy despite its reward of 0; it serves the row whose pattern scores nothing.
        var resources = DataFixture.Resources()
            .Add("CandiesData/Plain.json", """{"length":3,"type":"Mars","reward":0,"template":"Candy/Plain"}""")
            .Add("Levels/Level02.json", text)
            .Add("Levels/Level03.json", """{"number":3,"conveyorSpeed":2,"availableCandies":["NougatBar","Truffle"],"pattern":[1,1,-1]}""");
        using var log = Log.Capture();

        var content = GameContent.Load(resources);

        // Comparing the start is enough. The rows for unreadable JSON stop at the colon, so the
        // detail that follows it is left open.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith(message, StringComparison.Ordinal));
        Assert.Equal([1, 2], content.Levels.Select(l => l.number));
        // The speeds tell which file sits behind each number: 1 belongs to the fixture's Level01
        // and 2 to Level03, which has moved up to number 2. Numbers alone would not show this,
        // since they are handed out again.
        Assert.Equal([1f, 2f], content.Levels.Select(l => l.conveyorSpeed));
        // One playable level is enough to start the game, so a bad file beside good ones is not
        // fatal.
        Assert.Null(content.FatalProblem);
    }

    [Fact]
    public void Levels_close_the_gap_left_by_a_missing_number()
    {
        var resources = DataFixture.Resources()
            .Add("Levels/Level02.json", "not a level")
            .Add("Levels/Level03.json", """{"number":3,"conveyorSpeed":2,"availableCandies":["Truffle"],"pattern":[0]}""");
        using var log = Log.Capture();

        var levels = GameContent.Load(resources).Levels;

        // The level numbered 3 in its file comes out as number 2 and keeps its own speed of 2.
        // After loading, a level's number can therefore differ from the one in its file.
        Assert.Equal([(1, 1f), (2, 2f)], levels.Select(l => (l.number, l.conveyorSpeed)));
        // Renumbering is logged as a warning, while a dropped file is logged as an error, so a
        // test has to ask for the matching log level.
        Assert.Contains("Level file Levels/Level03.json: level 3 is played as level 2, closing the gap left by the levels before it.", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_colour_that_is_not_an_html_colour_is_reported_and_the_level_is_still_played()
    {
        // The first colour is valid and the second is not. The message counts from 0, so
        // candyfloss is colour 1.
        var resources = DataFixture.Resources()
            .Add("Levels/Level02.json", """{"number":2,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0],"gradient":{"colors":["#123456","candyfloss"]}}""");
        using var log = Log.Capture();

        var levels = GameContent.Load(resources).Levels;

        // Level01 and this Level02 both remain: a bad colour costs no level, whereas a bad pattern
        // entry or candy name drops the whole file.
        Assert.Equal(2, levels.Count);
        Assert.Contains("Level file Levels/Level02.json: gradient colour 1 (\"candyfloss\") is not an HTML colour; the background shows black there.", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_playable_level_the_content_says_why_the_game_cannot_start()
    {
        // Unlike the fixture, these resources hold no candy definitions. Level01 fails as broken
        // JSON, and the candies Level02 names have nothing to match, so the two are refused for
        // different reasons.
        var resources = new MemoryResources();
        foreach (var (path, text) in new[] { ("Levels/Level01.json", "{"), ("Levels/Level02.json", DataFixture.Level2) })
        {
            resources.Add(path, text);
        }
        using var log = Log.Capture();

        var content = GameContent.Load(resources);

        Assert.Empty(content.Levels);
        Assert.Equal("No level of the folder \"Levels\" can be played, so the game cannot start.", content.FatalProblem);
        // The reason is kept in FatalProblem and also logged as an error, with the same text in
        // both places.
        Assert.Contains(content.FatalProblem, log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_candy_definition_of_the_wrong_kind_or_without_length_is_left_out()
    {
        // Each file breaks a different rule: Board is readable but of a kind that is no candy,
        // Flat has the length 0, and Ghost has no template. Ghost's type is not the trouble,
        // because Bounty is still accepted as a name for CoconutBar.
        var resources = DataFixture.Resources()
            .Add("CandiesData/Board.json", """{"length":1,"type":"Board","template":"Board"}""")
            .Add("CandiesData/Flat.json", """{"length":0,"type":"Mars","template":"Candy/Flat"}""")
            .Add("CandiesData/Ghost.json", """{"length":1,"type":"Bounty"}""");
        using var log = Log.Capture();

        var items = BeltItemCatalogue.Load(resources);

        // Comparing the full list shows both that the three new files are left out and that the
        // fixture's own candies survive them.
        Assert.Equal(["NougatBar", "Truffle"], items.Candies.Select(c => c.Name));
        // A wrong kind is reported as a "Candy definition", while length and template problems say
        // "Item definition", the wording that files in LevelItems get too.
        Assert.Contains("Candy definition CandiesData/Board has the type Board, which is not a candy; it is left out.", log.Messages(LogLevel.Error));
        Assert.Contains("Item definition CandiesData/Flat has the length 0; a length is more than 0 and at most 5.", log.Messages(LogLevel.Error));
        Assert.Contains("Item definition CandiesData/Ghost names no template.", log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// CaramelDome, Mars and the number 6 all lead to one kind. Since files may hold numbers, the
    /// numeric values of LevelItemType are part of the file format: reordering its members would
    /// change what a stored 6 means.
    /// </summary>
    [Theory]
    [InlineData("CaramelDome", LevelItemType.CaramelDome)]
    [InlineData("Mars", LevelItemType.CaramelDome)]
    [InlineData("Reese", LevelItemType.PeanutCup)]
    [InlineData("SchokoBananen", LevelItemType.ChocoBanana)]
    [InlineData("Bounty", LevelItemType.CoconutBar)]
    [InlineData("Snickers", LevelItemType.NougatBar)]
    [InlineData("6", LevelItemType.CaramelDome)]
    public void A_candy_file_reads_its_kind_by_name_by_the_name_it_had_before_or_by_number(string type, LevelItemType kind)
    {
        // Digits go in bare as a JSON number and names go in with quotes, so the 6 tests reading
        // by number and Mars reading by name.
        var text = type.All(char.IsDigit) ? type : $"\"{type}\"";
        // With two dollar signs, double braces mark the inserted value and single braces are plain
        // JSON. The reward of 3 matters: a candy longer than Truffle's 1.1 has to pay less than
        // its 7, or the definition is left out.
        var resources = DataFixture.Resources().Add("CandiesData/Dome.json", $$"""{"length":1.5,"type":{{text}},"reward":3,"template":"Candy/Dome"}""");

        var dome = BeltItemCatalogue.Load(resources).FindCandy("Dome");

        // With the null-conditional, a Dome that was not loaded fails as a wrong kind and not as a
        // NullReferenceException.
        Assert.Equal(kind, dome?.type);
    }

    /// <summary>
    /// The numeric rows go past these limits: length above 0 and up to 5, item reward 0 to 1000,
    /// mission reward 0 to 100000, mission target at least 1. A template must fit the kind of its
    /// definition and may be used once across folders, so GoldenCandy cannot take the one of
    /// CandiesData/NougatBar. Greedy is 1.5 long against Truffle's 1.1 and pays the same 7; equal
    /// pay is already too much for the longer candy.
    /// </summary>
    public static TheoryData<string, string, string> AssetsNotToUse => new()
    {
        // the asset added to the fixture, its text, the error
        { "CandiesData/Huge.json", """{"length":1e30,"type":"Mars","reward":1,"template":"Candy/Huge"}""", "Item definition CandiesData/Huge has the length 1E+30; a length is more than 0 and at most 5." },
        { "CandiesData/Long.json", """{"length":1e9,"type":"Mars","reward":1,"template":"Candy/Long"}""", "Item definition CandiesData/Long has the length 1E+09; a length is more than 0 and at most 5." },
        { "CandiesData/Rich.json", """{"length":1,"type":"Mars","reward":2147483000,"template":"Candy/Rich"}""", "Item definition CandiesData/Rich has the reward 2147483000; a reward is 0 to 1000." },
        { "CandiesData/Sharp.json", """{"length":1,"type":"Mars","reward":1,"template":"Knife/Kitchen"}""", "Item definition CandiesData/Sharp: the template \"Knife/Kitchen\" is not of the kind Candy (named \"Candy\" or \"Candy/...\")." },
        { "CandiesData/Twin.json", """{"length":1,"type":"Mars","reward":1,"template":"Candy/Truffle"}""", "Item definition CandiesData/Twin: the template \"Candy/Truffle\" is already taken by CandiesData/Truffle." },
        { "CandiesData/Greedy.json", """{"length":1.5,"type":"Truffle","reward":7,"template":"Candy/Greedy"}""", "Candy definition CandiesData/Greedy is 1.5 long and pays 7 a piece, no less than the shorter CandiesData/Truffle (1.1 long, 7 a piece); a longer candy pays less a piece. It is left out." },
        { "LevelItems/Pillow.json", """{"length":2,"type":"Pillow","template":"Knife/Kitchen"}""", "Item definition LevelItems/Pillow: the template \"Knife/Kitchen\" is not of the kind Pillow (named \"Pillow\" or \"Pillow/...\")." },
        { "LevelItems/GoldenCandy.json", """{"length":1.2,"type":"GoldenCandy","template":"Candy/NougatBar"}""", "Item definition LevelItems/GoldenCandy: the template \"Candy/NougatBar\" is already taken by CandiesData/NougatBar." },
        { "ModelConfigs/Knives/03-Sweet.json", """{"id":3,"knifeName":"Sweet","template":"Candy/Truffle"}""", "Knife asset ModelConfigs/Knives/03-Sweet: the template \"Candy/Truffle\" is not of the kind Knife (named \"Knife\" or \"Knife/...\"). The knife is left out." },
        { "ModelConfigs/Knives/03-Twin.json", """{"id":3,"knifeName":"Twin","template":"Knife/Cleaver"}""", "Knife asset ModelConfigs/Knives/03-Twin: the template \"Knife/Cleaver\" is already taken by ModelConfigs/Knives/02-Cleaver. The knife is left out." },
        { "ModelConfigs/Missions/04-Jackpot.json", """{"id":4,"type":"CompleteLevels","title":"Win","reward":2147483647,"amountTotal":1,"itemTypes":[]}""", "Mission asset ModelConfigs/Missions/04-Jackpot: the reward 2147483647 is outside 0 to 100000. The mission is left out." },
        { "ModelConfigs/Missions/04-Done.json", """{"id":4,"type":"CompleteLevels","title":"Win","reward":100,"amountTotal":0,"itemTypes":[]}""", "Mission asset ModelConfigs/Missions/04-Done: its target 0 is below 1. The mission is left out." },
    };

    [Theory]
    [MemberData(nameof(AssetsNotToUse))]
    public void An_asset_the_game_could_not_use_soundly_is_reported_and_left_out(string path, string text, string message)
    {
        using var log = Log.Capture();

        var content = GameContent.Load(DataFixture.Resources().Add(path, text));

        // Here the whole message has to match, including numbers in the form the loader prints
        // them, such as 1E+30.
        Assert.Contains(message, log.Messages(LogLevel.Error));
        // These lists are the fixture's own content, so a third candy, a knife 3 or a mission 4
        // let through would show. For the LevelItems rows they show just that the rest is
        // unharmed, and the message above carries the check.
        Assert.Equal(["NougatBar", "Truffle"], content.Items.Candies.Select(c => c.Name));
        Assert.Equal([1, 2], content.Knives.Select(k => k.id));
        Assert.Equal([1, 2, 3], content.Missions.Select(m => m.id));
    }
}
