using System.Text.Json;
using Platform.Logging;
using Platform.Rendering;
using Platform.Resources;

/// <summary>
/// Reads the level files of "Levels" and keeps those the game can play. A file that does not parse, names
/// an unknown candy, has a pattern entry that points nowhere or no candy that scores, a belt too slow or
/// too fast, or a number outside 1 to N (N files) or taken by another file is reported with its name and
/// left out; the rest are played in order of number.
/// </summary>
public static class LevelFiles
{
    public const string Folder = "Levels";

    /// <summary>The playable levels; slot i holds the level numbered i + 1.</summary>
    public static IReadOnlyList<LevelPrefs> Load(ResourceFolders resources, BeltItemCatalogue items)
    {
        var texts = resources.LoadAllTexts(Folder);
        var accepted = new List<(LevelPrefs Level, string Path)>();
        foreach (var text in texts)
        {
            if (Read(text, texts.Count, items) is { } level)
            {
                accepted.Add((level, text.Path));
            }
        }
        return InOrderOfNumber(accepted);
    }

    private static LevelPrefs? Read(TextResource text, int fileCount, BeltItemCatalogue items)
    {
        LevelPrefs level;
        try
        {
            level = LevelPrefs.FromJson(text.Text);
        }
        catch (JsonException e)
        {
            Log.Error($"Level file {text.Path} could not be read: {e.Message} The level is left out.");
            return null;
        }
        var problems = Problems(level, fileCount, items).ToList();
        foreach (var problem in problems)
        {
            Log.Error($"Level file {text.Path}: {problem}. The level is left out.");
        }
        WarnAboutColours(level, text.Path);
        return problems.Count == 0 ? level : null;
    }

    private static IEnumerable<string> Problems(LevelPrefs level, int fileCount, BeltItemCatalogue items)
    {
        if (level.number < 1 || level.number > fileCount)
        {
            yield return $"the number {level.number} is outside 1 to {fileCount}, the number of level files";
        }
        if (!float.IsFinite(level.conveyorSpeed) || level.conveyorSpeed <= 0f)
        {
            yield return $"the conveyorSpeed {level.conveyorSpeed} would not move the belt";
        }
        else if (level.conveyorSpeed > LevelPrefs.MaxConveyorSpeed)
        {
            yield return $"the conveyorSpeed {level.conveyorSpeed} is above {LevelPrefs.MaxConveyorSpeed}, too fast for the knife to cut";
        }
        var candies = level.availableCandies ?? [];
        if (candies.Length == 0)
        {
            yield return "availableCandies is missing or empty";
        }
        for (var i = 0; i < candies.Length; i++)
        {
            if (candies[i] is not { } name || items.FindCandy(name) is null)
            {
                yield return $"availableCandies entry {i} (\"{candies[i]}\") matches no candy definition in {BeltItemCatalogue.CandiesFolder}";
            }
        }
        var pattern = level.pattern ?? [];
        if (pattern.Length == 0)
        {
            yield return "the pattern is missing or empty";
        }
        var scores = false;
        for (var i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] != -1 && (pattern[i] < 0 || pattern[i] >= candies.Length))
            {
                yield return $"pattern entry {i} is {pattern[i]}, which is neither -1 (a board) nor an index of availableCandies (0 to {candies.Length - 1})";
            }
            else if (pattern[i] >= 0 && candies[pattern[i]] is { } name && items.FindCandy(name) is { reward: > 0 })
            {
                scores = true;
            }
        }
        // A level ends when its score passes the target: a pattern without a candy that scores never gets there.
        if (pattern.Length > 0 && !scores)
        {
            yield return "the pattern holds no candy that scores, so the level could never reach its target";
        }
    }

    /// <summary>A colour that does not parse only darkens the background, so the level is still played.</summary>
    private static void WarnAboutColours(LevelPrefs level, string path)
    {
        var colours = level.gradient?.colors ?? [];
        for (var i = 0; i < colours.Length; i++)
        {
            if (!HtmlColor.TryParse(colours[i], out _))
            {
                Log.Warning($"Level file {path}: gradient colour {i} (\"{colours[i]}\") is not an HTML colour; the background shows black there.");
            }
        }
    }

    private static List<LevelPrefs> InOrderOfNumber(List<(LevelPrefs Level, string Path)> accepted)
    {
        var byNumber = new Dictionary<int, string>();
        var levels = new List<LevelPrefs>();
        foreach (var (level, path) in accepted.OrderBy(a => a.Level.number))
        {
            if (byNumber.TryGetValue(level.number, out var holder))
            {
                Log.Error($"Level file {path}: the number {level.number} is already taken by {holder}. The level is left out.");
                continue;
            }
            byNumber[level.number] = path;
            var place = levels.Count + 1;
            if (level.number != place)
            {
                Log.Warning($"Level file {path}: level {level.number} is played as level {place}, closing the gap left by the levels before it.");
                level.number = place;
            }
            levels.Add(level);
        }
        return levels;
    }
}
