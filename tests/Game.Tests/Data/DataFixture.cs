/*
 * Supplies the game content that the data tests load. Resources builds a small set of files in
 * memory and Content parses it, while RealContent parses the folder shipped beside the test build.
 * Other tests spell out values from the small set, such as level 1's two candies and the three
 * missions, so changing it here means changing their expectations too.
 */
using Platform.Resources;

namespace Game.Tests.Data;

/// <summary>A small content folder whose saved texts are short enough to write out by hand.</summary>
internal static class DataFixture
{
    /// <summary>
    /// Pattern entries are positions in availableCandies, and -1 is a board: 0,1,-1 means Truffle,
    /// NougatBar, board.
    /// </summary>
    public const string Level1 = """{"number":1,"conveyorSpeed":1,"obstacleProbability":0.3,"availableCandies":["Truffle","NougatBar"],"pattern":[0,1,-1],"gradient":{"colors":["#FFEEDD","pink"],"offset":0.1}}""";
    /// <summary>
    /// The same entry 0 means NougatBar here, as positions refer to the level's own list. Obstacle
    /// probability and gradient are left out, so this text also covers optional keys.
    /// </summary>
    public const string Level2 = """{"number":2,"conveyorSpeed":1.5,"availableCandies":["NougatBar"],"pattern":[0]}""";

    /// <summary>
    /// Resolved from the folder the tests run in, not the source tree, so the build has to copy the
    /// content there.
    /// </summary>
    public static string RealContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Two candies, the four belt items, two levels, two knives and three missions.</summary>
    public static MemoryResources Resources() => new MemoryResources()
        .Add("CandiesData/Truffle.json", """{"length":1.1,"type":"Truffle","reward":7,"template":"Candy/Truffle"}""")
        .Add("CandiesData/NougatBar.json", """{"length":2,"type":"NougatBar","reward":2,"template":"Candy/NougatBar"}""")
        .Add("LevelItems/Board.json", """{"length":1.2,"type":"Board","template":"Board"}""")
        .Add("LevelItems/Empty.json", """{"length":1,"type":"Empty"}""")
        .Add("LevelItems/Pillow.json", """{"length":2,"type":"Pillow","template":"Pillow"}""")
        .Add("LevelItems/GoldenCandy.json", """{"length":1.2,"type":"GoldenCandy","template":"Candy/Golden"}""")
        .Add("Levels/Level01.json", Level1)
        .Add("Levels/Level02.json", Level2)
        .Add("ModelConfigs/Knives/01-Kitchen.json", """{"id":1,"knifeName":"Kitchen Knife","health":1,"cost":0,"unlockAfterLevel":0,"unlocked":true,"owned":true,"template":"Knife/Kitchen"}""")
        .Add("ModelConfigs/Knives/02-Cleaver.json", """{"id":2,"knifeName":"Cleaver","health":2,"cost":500,"unlockAfterLevel":1,"unlocked":false,"owned":false,"template":"Knife/Cleaver"}""")
        .Add("ModelConfigs/Missions/01-Cut.json", """{"id":1,"type":"CutCandies","title":"Cut [total] candies","reward":100,"amountTotal":50,"amountDone":0,"itemTypes":["Truffle","NougatBar"]}""")
        .Add("ModelConfigs/Missions/02-Complete.json", """{"id":2,"type":"CompleteLevels","title":"Complete [total] levels","reward":150,"amountTotal":3,"itemTypes":[]}""")
        .Add("ModelConfigs/Missions/03-FirstTry.json", """{"id":3,"type":"CompleteLevelsAtFirstTry","title":"Win [total] levels\nat the first try","reward":200,"amountTotal":2,"itemTypes":[]}""");

    /// <summary>
    /// Builds and parses everything again on each call, so a test that alters its content does not
    /// affect another.
    /// </summary>
    public static GameContent Content() => GameContent.Load(Resources());

    /// <summary>
    /// Reads from disk on each call. Tests using it depend on the shipped files, so editing game
    /// data can make them fail.
    /// </summary>
    public static GameContent RealContent() => GameContent.Load(new DirectoryResources(RealContentFolder));
}
