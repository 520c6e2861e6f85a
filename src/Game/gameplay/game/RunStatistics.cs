/// <summary>What a run of levels achieved, for the run report of headless and benchmark runs.</summary>
public sealed class RunStatistics
{
    public int Score { get; internal set; }

    public int Cuts { get; internal set; }

    public int CandiesCreated { get; internal set; }

    public int CandiesMissed { get; internal set; }

    public int LevelsCompleted { get; internal set; }

    public int LevelsFailed { get; internal set; }

    public int Stars { get; internal set; }

    public List<LevelResult> Levels { get; } = [];
}

/// <summary>One finished level attempt.</summary>
public sealed record LevelResult(int level, bool completed, int score, int targetScore, int stars, int candiesCreated, int candiesMissed, float seconds);
