using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Chopline.Benchmarks.Fuzz;

/// <summary>
/// Builds the texts the fuzzer feeds the loaders from a list of choices. Mostly the keys the loaders
/// know, with values near what they expect and at their edges, and now and then any JSON at all, a key
/// twice, a key they do not know or text cut or spoilt on top. A choice of 0 is always the plainest
/// option and a used-up list answers 0, so as CsCheck shrinks the list towards fewer and smaller
/// numbers, a failing text shrinks towards the simplest one that still fails.
/// </summary>
internal sealed class HostileJson(uint[] choices)
{
    private static readonly string[] Names =
    [
        "Truffle", .. Enum.GetNames<LevelItemType>(), "Candy/Truffle", "Candy/Golden", "Knife/Kitchen", "Knife/Cleaver", "", " ", "truffle", "[total]",
        "Cut [total] candies", "#FFEEDD", "pink", "#12", "\u0000", "ünïcödé \u2702", "Lollipop", "Mars", "Snickers",
    ];

    private static readonly string[] Numbers =
    [
        "0", "1", "-1", "2", "3", "1000", "1001", "100000", "2147483647", "-2147483648", "2147483648", "99999999999",
        "0.5", "1.5", "-0", "1e9", "1e30", "1e-300", "3.5e38", "1e39", "10", "10.5", "2.5", "0.0001",
    ];

    // Every kind by its name, two by the names they had before, and kinds that are none.
    private static readonly string[] Types = ["Truffle", .. Enum.GetNames<LevelItemType>(), "Mars", "Reese", "Nope", "7", "-10", "100"];

    private const string Spoilers = "{}[],:\"\\ -e0";

    private static readonly string[] MissionTypes = ["CutCandies", "CompleteLevels", "CompleteLevelsAtFirstTry", "Nope", "0", "2", "9"];

    private readonly StringBuilder text = new();
    private int next;

    public int Choose(int options) => next < choices.Length ? (int)(choices[next++] % (uint)options) : 0;

    public string Level() => Spoilt(Record(
        ("number", () => Int(0, 4)),
        ("conveyorSpeed", () => Pick(["1", "2.5", "0", "-1", "10", "10.5", "1000", "1e30", "0.0001"])),
        ("obstacleProbability", Number),
        ("availableCandies", () => Array(() => Quoted(Pick(Names)), 4)),
        ("pattern", () => Array(() => Int(-2, 4), 10)),
        ("gradient", () => Record(("colors", () => Array(() => Quoted(Pick(Names)), 3)), ("offset", Number)))));

    public string Item() => Spoilt(Record(
        ("length", () => Pick(["1", "1.2", "0", "-1", "5", "5.5", "1e9", "1e30", "0.0001"])),
        ("type", () => Quoted(Pick(Types))),
        ("reward", () => Pick(["0", "5", "-1", "1000", "1001", "2147483647"])),
        ("template", () => Quoted(Pick(Names)))));

    public string Knife() => Spoilt(Record(
        ("id", () => Int(-2, 12)),
        ("knifeName", () => Quoted(Pick(Names))),
        ("health", () => Int(-2, 5)),
        ("cost", Number),
        ("unlockAfterLevel", () => Int(-1, 40)),
        ("unlocked", Bool),
        ("owned", Bool),
        ("template", () => Quoted(Pick(Names)))));

    public string Mission() => Spoilt(Record(
        ("id", () => Int(-1, 20)),
        ("type", () => Quoted(Pick(MissionTypes))),
        ("title", () => Quoted(Pick(Names))),
        ("reward", Number),
        ("amountTotal", Number),
        ("amountDone", Number),
        ("itemTypes", () => Array(() => Quoted(Pick(Names)), 3))));

    public string SavedGame() => Spoilt(Record(
        ("coins", Number),
        ("bestScore", Number),
        ("level", () => Int(-1, 40)),
        ("knifeId", () => Int(-2, 12)),
        ("knives", () => Array(() => Record(("id", () => Int(-2, 12)), ("owned", Bool), ("unlocked", Bool)), 4)),
        ("missions", () => Array(SavedMission, 6)),
        ("missionsActive", () => Array(SavedMission, 5)),
        ("availableCandies", () => Array(() => Quoted(Pick(Names)), 4))));

    public string SettingsFile()
    {
        var saved = SavedGame();
        return Spoilt(Record(
            ("GPDR", () => Int(-1, 3)),
            ("savedata", () => Choose(2) == 0 ? JsonSerializer.Serialize(saved) : Any(2)),
            ("savedata.broken", () => Any(1))));
    }

    private string SavedMission() => Record(
        ("id", () => Int(-1, 20)),
        ("type", () => Int(-1, 4)),
        ("title", () => Quoted(Pick(Names))),
        ("reward", Number),
        ("amountTotal", Number),
        ("amountDone", Number),
        ("itemTypes", () => Array(() => Quoted(Pick(Names)), 3)));

    /// <summary>Each key mostly with a value of its own kind, else any JSON, else left out; now and then a key twice or one unknown.</summary>
    private string Record(params (string Key, Func<string> Value)[] fields)
    {
        var parts = new List<string>();
        foreach (var (key, value) in fields)
        {
            switch (Choose(8))
            {
                case < 5:
                    parts.Add($"\"{key}\":{value()}");
                    break;
                case 5:
                    parts.Add($"\"{key}\":{Any(2)}");
                    break;
                case 6:
                    break;
                default:
                    parts.Add($"\"{key}\":{value()}");
                    parts.Add($"\"{key}\":{Any(1)}");
                    break;
            }
        }
        if (Choose(6) == 5)
        {
            parts.Insert(Choose(parts.Count + 1), $"\"{Pick(Names)}\":{Any(2)}");
        }
        return "{" + string.Join(",", parts) + "}";
    }

    private string Any(int depth) => (depth == 0 ? Choose(4) : Choose(7)) switch
    {
        0 => Number(),
        1 => Quoted(Pick(Names)),
        2 => Bool(),
        3 => "null",
        4 or 5 => Array(() => Any(depth - 1), 4),
        _ => Record(("number", () => Any(depth - 1)), ("id", () => Any(depth - 1)), ("title", () => Any(depth - 1))),
    };

    private string Array(Func<string> element, int most)
    {
        var count = Choose(most + 1);
        return "[" + string.Join(",", Enumerable.Range(0, count).Select(_ => element())) + "]";
    }

    private string Number() => Pick(Numbers);

    private string Int(int low, int high) => (low + Choose(high - low + 1)).ToString(CultureInfo.InvariantCulture);

    private string Bool() => Choose(2) == 0 ? "true" : "false";

    private string Pick(string[] options) => options[Choose(options.Length)];

    private static string Quoted(string value) => JsonSerializer.Serialize(value);

    /// <summary>Mostly the text as built; sometimes cut short, a character dropped or one put in.</summary>
    private string Spoilt(string json)
    {
        text.Clear().Append(json);
        switch (Choose(10))
        {
            case 7:
                text.Length = Choose(text.Length + 1);
                break;
            case 8 when text.Length > 0:
                text.Remove(Choose(text.Length), 1);
                break;
            case 9:
                text.Insert(Choose(text.Length + 1), Spoilers[Choose(Spoilers.Length)]);
                break;
        }
        return text.ToString();
    }
}
