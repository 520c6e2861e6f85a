using Platform.Randomness;

/// <summary>
/// Which candy placements come as golden candies: from level <see cref="FirstLevel"/> on, one in every
/// <see cref="Every"/> candies placed. Its place within each run of <see cref="Every"/> is drawn from a
/// source seeded by the run and the level, and is never a run's first, so two golden candies never follow
/// each other. Nor does one come right before a board, where the player has to let go: it moves on to the
/// next candy of its run, and a run whose last candy was that one has none. The rule starts afresh with
/// every generation: under one seed a level brings its golden candies at the same places every time.
/// </summary>
public sealed class GoldenCandyRule
{
    public const int FirstLevel = 3;
    public const int Every = 12;

    private readonly RandomSource places;
    private readonly bool applies;
    private int placedInRun;
    private int goldenAt;

    public GoldenCandyRule(int seed, int level)
    {
        applies = level >= FirstLevel;
        // A fixed mix (HashCode differs from process to process): seeds of neighbouring levels stay apart.
        places = new RandomSource(unchecked((seed * 7919) + level));
        goldenAt = DrawPlace();
    }

    /// <summary>Called once for every candy about to be placed: true when it is to be a golden one.</summary>
    /// <param name="boardFollows">The item after this candy is a board.</param>
    public bool NextIsGolden(bool boardFollows = false)
    {
        if (!applies)
        {
            return false;
        }
        var golden = placedInRun == goldenAt;
        if (golden && boardFollows)
        {
            goldenAt++;
            golden = false;
        }
        placedInRun++;
        if (placedInRun == Every)
        {
            placedInRun = 0;
            goldenAt = DrawPlace();
        }
        return golden;
    }

    private int DrawPlace() => places.Range(1, Every);
}
