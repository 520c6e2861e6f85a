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
        Assert.Equal(1.75f, level.conveyorSpeed);
        Assert.Equal(12.5f, level.obstacleProbability);
        Assert.Equal(["Truffle", "Truffle"], level.availableCandies!);
        Assert.Equal([1, -1, 0, 0], level.pattern!);
        Assert.Null(level.gradient);
    }

    [Fact]
    public void A_level_written_out_reads_back_the_same()
    {
        var text = LevelPrefs.FromJson(DataFixture.Level1).ToJson();

        Assert.Equal(DataFixture.Level1, text);
        Assert.Equal(text, LevelPrefs.FromJson(text).ToJson());
    }

    [Theory]
    [InlineData(new LevelItemType[0], "{}")]
    [InlineData(new[] { LevelItemType.Truffle }, "{ Truffle}")]
    [InlineData(new[] { LevelItemType.Board, LevelItemType.Mars, LevelItemType.Empty, LevelItemType.Pillow }, "{ Board Mars Empty Pillow}")]
    [InlineData(new[] { (LevelItemType)7, LevelItemType.GoldenCandy }, "{ 7 GoldenCandy}")]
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
        var level = LevelPrefs.FromJson("""{"number":1,"conveyorSpeed":1,"availableCandies":["NougatBar","Truffle","NougatBar"],"pattern":[1,-1,0,2,1]}""");

        var resolved = items.ResolvePattern(level);

        Assert.Equal(["Truffle", "Board", "NougatBar", "NougatBar", "Truffle"], resolved.Select(i => i.Name));
        Assert.Same(items.Board, resolved[1]);
        Assert.Same(resolved[2], resolved[3]);
        Assert.Equal((LevelItemType.Truffle, 1.1f, 7, "Candy/Truffle"), (resolved[0].type, resolved[0].length, resolved[0].reward, resolved[0].template));
    }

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
        { """{"number":0,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0]}""", "Level file Levels/Level02.json: the number 0 is outside 1 to 3, the number of level files. The level is left out." },
        { """{"number":4,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0]}""", "Level file Levels/Level02.json: the number 4 is outside 1 to 3, the number of level files. The level is left out." },
        { """{"number":1,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0]}""", "Level file Levels/Level02.json: the number 1 is already taken by Levels/Level01.json. The level is left out." },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_bad_level_file_is_reported_by_name_and_entry_and_the_others_play_in_order(string text, string message)
    {
        var resources = DataFixture.Resources()
            .Add("Levels/Level02.json", text)
            .Add("Levels/Level03.json", """{"number":3,"conveyorSpeed":2,"availableCandies":["NougatBar","Truffle"],"pattern":[1,1,-1]}""");
        using var log = Log.Capture();

        var content = GameContent.Load(resources);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith(message, StringComparison.Ordinal));
        Assert.Equal([1, 2], content.Levels.Select(l => l.number));
        Assert.Equal([1f, 2f], content.Levels.Select(l => l.conveyorSpeed));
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

        Assert.Equal([(1, 1f), (2, 2f)], levels.Select(l => (l.number, l.conveyorSpeed)));
        Assert.Contains("Level file Levels/Level03.json: level 3 is played as level 2, closing the gap left by the levels before it.", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_colour_that_is_not_an_html_colour_is_reported_and_the_level_is_still_played()
    {
        var resources = DataFixture.Resources()
            .Add("Levels/Level02.json", """{"number":2,"conveyorSpeed":1,"availableCandies":["Truffle"],"pattern":[0],"gradient":{"colors":["#123456","candyfloss"]}}""");
        using var log = Log.Capture();

        var levels = GameContent.Load(resources).Levels;

        Assert.Equal(2, levels.Count);
        Assert.Contains("Level file Levels/Level02.json: gradient colour 1 (\"candyfloss\") is not an HTML colour; the background shows black there.", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_playable_level_the_content_says_why_the_game_cannot_start()
    {
        var resources = new MemoryResources();
        foreach (var (path, text) in new[] { ("Levels/Level01.json", "{"), ("Levels/Level02.json", DataFixture.Level2) })
        {
            resources.Add(path, text);
        }
        using var log = Log.Capture();

        var content = GameContent.Load(resources);

        Assert.Empty(content.Levels);
        Assert.Equal("No level of the folder \"Levels\" can be played, so the game cannot start.", content.FatalProblem);
        Assert.Contains(content.FatalProblem, log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_candy_definition_of_the_wrong_kind_or_without_length_is_left_out()
    {
        var resources = DataFixture.Resources()
            .Add("CandiesData/Board.json", """{"length":1,"type":"Board","template":"Board"}""")
            .Add("CandiesData/Flat.json", """{"length":0,"type":"Mars","template":"Candy/Flat"}""")
            .Add("CandiesData/Ghost.json", """{"length":1,"type":"Bounty"}""");
        using var log = Log.Capture();

        var items = BeltItemCatalogue.Load(resources);

        Assert.Equal(["NougatBar", "Truffle"], items.Candies.Select(c => c.Name));
        Assert.Contains("Candy definition CandiesData/Board has the type Board, which is not a candy; it is left out.", log.Messages(LogLevel.Error));
        Assert.Contains("Item definition CandiesData/Flat has the length 0; a length is more than 0.", log.Messages(LogLevel.Error));
        Assert.Contains("Item definition CandiesData/Ghost names no template.", log.Messages(LogLevel.Error));
    }
}
