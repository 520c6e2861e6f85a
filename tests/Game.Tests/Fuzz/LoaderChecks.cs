using Platform.Hosting;
using Platform.Logging;
using Platform.Randomness;
using Platform.Resources;
using Platform.Scene;
using Platform.Storage;

namespace Game.Tests.Fuzz;

/// <summary>
/// What the loaders promise whatever they are given: the content, save and settings-file loaders never
/// throw, and what they let through is something the game can use. The fuzzing command of the benchmarks
/// drives these same checks with generated inputs; the inputs that ever failed them are kept as findings
/// and run by the tests of tests/Game.Tests/Fuzz (this file is also compiled into the benchmarks, where
/// those tests are not). A broken promise throws <see cref="BrokenPromise"/>.
/// </summary>
public static class LoaderChecks
{
    public const string Content = "content";
    public const string Save = "save";
    public const string SettingsFile = "settings-file";

    private static readonly Lazy<IReadOnlyDictionary<string, string>> RealFiles = new(ReadRealContent);
    private static readonly Lazy<GameContent> RealContent = new(() => GameContent.Load(Resources(null, null)));

    /// <summary>The real content with one file replaced or added; the candies, levels and knives that pass are then built and run.</summary>
    public static void CheckContent(string path, string text)
    {
        using var log = Log.Capture();
        var content = GameContent.Load(Resources(path, text));
        if (content.FatalProblem is not null)
        {
            // The game stops with the reason before anything is built or played.
            return;
        }
        var items = content.Items;
        Require(content.Levels.Select(l => l.number).SequenceEqual(Enumerable.Range(1, content.Levels.Count)), "the levels are not numbered 1 to N");
        foreach (var level in content.Levels)
        {
            Require(level.conveyorSpeed is > 0 and <= LevelPrefs.MaxConveyorSpeed, $"level {level.number} has the belt speed {level.conveyorSpeed}");
            var pattern = items.ResolvePattern(level);
            Require(pattern.Exists(i => i.reward > 0), $"level {level.number} has no candy that scores");
        }
        var owned = content.Items.Candies
            .Concat(new[] { items.Board, items.Pillow, items.GoldenCandy }.OfType<LevelItemModel>())
            .Select(i => i.template)
            .Concat(content.Knives.Select(k => k.template))
            .ToList();
        Require(owned.Distinct(StringComparer.Ordinal).Count() == owned.Count, "two things share a template");
        foreach (var item in content.Items.Candies.Concat(new[] { items.Board, items.Pillow, items.GoldenCandy, items.Empty }.OfType<LevelItemModel>()))
        {
            Require(item.length is > 0 and <= LevelItemModel.MaxLength && item.reward is >= 0 and <= LevelItemModel.MaxReward, $"item {item.Name} has the length {item.length} and the reward {item.reward}");
        }
        Require(content.Missions.All(m => m.reward is >= 0 and <= MissionModelConfig.MaxReward), "a mission pays out of bounds");
        Require(content.Missions.All(m => m.amountTotal >= 1), "a mission is done before it is begun");
        BuildEveryTemplate(content);
    }

    /// <summary>A saved game text under "savedata": it loads into a model the game can play, and saving that model again changes nothing.</summary>
    public static void CheckSave(string text)
    {
        using var log = Log.Capture();
        var content = RealContent.Value;
        var keyValues = new MemoryKeyValueStore();
        keyValues.SetString(GameProgressStore.SavedataKey, text);
        var store = new GameProgressStore(keyValues, content, new RandomSource(1));
        var model = store.LoadProgress();
        Require(model.coins >= 0 && model.bestScore >= 0, $"coins {model.coins}, best score {model.bestScore}");
        Require(model.level >= 1 && model.level <= EndlessLevels.LastNumber, $"level {model.level}");
        Require(model.knives.Length == content.Knives.Count + 1, "the knife list is not the catalogue");
        Require(model.missions.Select(m => m.id).Distinct().Count() == model.missions.Length, "a mission is there twice");
        Require(model.missions.All(m => m.amountDone >= 0 && m.amountTotal >= 1 && m.reward is >= 0 and <= MissionModelConfig.MaxReward), "a mission is out of bounds");
        Require(model.missionsActive.Length == GameModel.ActiveMissionSlots, $"{model.missionsActive.Length} mission slots");
        Require(model.availableCandies.Length > 0 && model.availableCandies.All(c => content.Items.FindCandy(c) is not null), "unknown or no candies");
        _ = model.GetSelectedKnife();

        store.SaveProgress(model);
        var saved = keyValues.GetString(GameProgressStore.SavedataKey);
        var again = new GameProgressStore(keyValues, content, new RandomSource(1));
        again.SaveProgress(again.LoadProgress());
        Require(keyValues.GetString(GameProgressStore.SavedataKey) == saved, "a saved game changes when loaded and saved again");
    }

    /// <summary>A settings file: it opens, takes a write, and what it read comes back after a restart; a file not taken whole is kept aside unchanged.</summary>
    public static void CheckSettingsFile(byte[] bytes)
    {
        using var log = Log.Capture();
        var folder = Directory.CreateTempSubdirectory("chopline-fuzz-").FullName;
        try
        {
            var path = Path.Combine(folder, "settings.json");
            File.WriteAllBytes(path, bytes);
            var store = new FileKeyValueStore(path);
            var aside = path + ".broken";
            Require(!File.Exists(aside) || File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes), "the file kept aside differs from the file");
            Require(File.Exists(aside) || log.Count(LogLevel.Error) == 0, "an error without a copy kept aside");
            store.SetInt("fuzz.written", 1);
            var reopened = new FileKeyValueStore(path);
            Require(reopened.GetInt("fuzz.written") == 1, "a write did not come back");
            Require(log.Messages(LogLevel.Error).Count(m => m.Contains("could not be written", StringComparison.Ordinal)) == 0, "a write failed");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs a finding: the target's name, the path for content, the input.</summary>
    public static void Check(string target, string? path, string input)
    {
        switch (target)
        {
            case Content:
                CheckContent(path ?? throw new BrokenPromise("a content finding names no path"), input);
                break;
            case Save:
                CheckSave(input);
                break;
            case SettingsFile:
                CheckSettingsFile(Convert.FromBase64String(input));
                break;
            default:
                throw new BrokenPromise($"no check is called \"{target}\"");
        }
    }

    /// <summary>The real content's files, by path, for tests that change one of them.</summary>
    public static IReadOnlyDictionary<string, string> RealContentFiles => RealFiles.Value;

    private static MemoryResources Resources(string? path, string? text)
    {
        var resources = new MemoryResources();
        foreach (var (file, content) in RealFiles.Value)
        {
            resources.Add(file, content);
        }
        if (path is not null && text is not null)
        {
            resources.Add(path, text);
        }
        return resources;
    }

    private static Dictionary<string, string> ReadRealContent()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText, StringComparer.Ordinal);
    }

    /// <summary>Every template the content names, made and run for a few physics steps.</summary>
    private static void BuildEveryTemplate(GameContent content)
    {
        var scenes = new SceneRegistry();
        scenes.Register("Templates", world =>
        {
            GameTemplates.Register(world.Templates, content, BeltLooks.StartMaking(content));
            var x = 0f;
            foreach (var name in world.Templates.Names.ToList())
            {
                world.Instantiate(name, position: new System.Numerics.Vector3(x, 1, 0));
                x += 3;
            }
        });
        var templates = new World(new WorldOptions { Scenes = scenes });
        try
        {
            templates.BuildScene("Templates");
            new HeadlessHost(templates).RunFrames(5);
            Require(templates.UnhandledExceptions == 0, $"{templates.UnhandledExceptions} exceptions in the scripts of the templates");
        }
        finally
        {
            templates.Shutdown();
        }
    }

    private static void Require(bool promise, string broken)
    {
        if (!promise)
        {
            throw new BrokenPromise(broken);
        }
    }
}

/// <summary>A loader let through something the game cannot use.</summary>
public sealed class BrokenPromise(string message) : Exception(message);
