using Platform.Randomness;

/// <summary>
/// The levels after the last level file, without end. Each is made from the pattern of one of the last
/// <see cref="SourceLevels"/> files, with a little more belt speed and fewer candies between its boards
/// the further it lies past the files, up to a cap. Everything about it is drawn from its number alone, so level N is
/// the same level for every player, in every run.
/// </summary>
public static class EndlessLevels
{
    /// <summary>How many of the last level files lend their patterns.</summary>
    public const int SourceLevels = 10;

    /// <summary>Belt speed added for each level past the files, over the fastest source level.</summary>
    public const float SpeedStep = 0.02f;

    /// <summary>The most belt speed the endless levels add.</summary>
    public const float MaxExtraSpeed = 0.3f;

    /// <summary>Share of boards added for each level past the files, over the level file it is made from.</summary>
    public const float BoardShareStep = 0.002f;

    /// <summary>The most board share the endless levels add.</summary>
    public const float MaxExtraBoardShare = 0.03f;

    /// <summary>The highest level number the game counts to; beyond it the endless level stays that one.</summary>
    public const int LastNumber = 1_000_000;

    private const int Board = -1;

    /// <summary>Level <paramref name="number"/>, past the last of <paramref name="files"/> (the playable level files, in order).</summary>
    public static LevelPrefs Make(IReadOnlyList<LevelPrefs> files, int number)
    {
        var sources = files.Skip(Math.Max(files.Count - SourceLevels, 0)).ToList();
        var past = Math.Clamp(number - files.Count, 1, LastNumber);
        // A fixed mix of the number alone: a seed of its own for every level, the same on every machine.
        var draws = new RandomSource(unchecked((past * 48271) + 11));
        var source = sources[draws.Range(0, sources.Count)];
        // Any file lends its background, so the endless levels do not repeat only the last ten looks.
        var look = files[draws.Range(0, files.Count)];
        var share = BoardShare(source) + Math.Min(past * BoardShareStep, MaxExtraBoardShare);
        var pattern = Denser(source.pattern ?? [], share, draws);
        return new LevelPrefs
        {
            number = number,
            conveyorSpeed = sources.Max(l => l.conveyorSpeed) + Math.Min(past * SpeedStep, MaxExtraSpeed),
            obstacleProbability = MathF.Round(BoardShare(pattern), 2),
            availableCandies = [.. source.availableCandies ?? []],
            pattern = pattern,
            gradient = look.gradient,
        };
    }

    private static float BoardShare(LevelPrefs level) => BoardShare(level.pattern ?? []);

    private static float BoardShare(IReadOnlyCollection<int> pattern) => pattern.Count == 0 ? 0f : pattern.Count(e => e == Board) / (float)pattern.Count;

    /// <summary>
    /// The pattern with candies taken out of its runs until the boards make up <paramref name="share"/> of
    /// it. The two candies before each board stay as the level file put them, since they decide how the
    /// board is met, so every run keeps at least those two; when no other candy is left, the pattern stays
    /// as dense as it got.
    /// </summary>
    private static int[] Denser(int[] pattern, float share, RandomSource draws)
    {
        var entries = pattern.ToList();
        var removable = new List<int>();
        while (entries.Contains(Board) && BoardShare(entries) < share)
        {
            removable.Clear();
            for (var i = 0; i < entries.Count; i++)
            {
                if (Enumerable.Range(0, 3).All(d => entries[(i + d) % entries.Count] != Board))
                {
                    removable.Add(i);
                }
            }
            if (removable.Count == 0)
            {
                break;
            }
            entries.RemoveAt(removable[draws.Range(0, removable.Count)]);
        }
        return [.. entries];
    }
}
