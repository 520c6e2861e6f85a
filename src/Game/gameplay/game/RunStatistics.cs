/// <summary>What a run achieved, for the run report of headless and benchmark runs.</summary>
public sealed class RunStatistics
{
    /// <summary>Attempts that ended: completed, or failed and given up.</summary>
    public int AttemptsEnded { get; internal set; }

    public int Cuts { get; internal set; }

    /// <summary>Golden candies the knife struck in play (each once, however many of its pieces were struck).</summary>
    public int GoldenCandies { get; internal set; }

    public int CandiesCreated { get; internal set; }

    public int CandiesMissed { get; internal set; }

    public int LevelsCompleted { get; internal set; }

    /// <summary>Every failure, a continued attempt's included.</summary>
    public int LevelsFailed { get; internal set; }

    /// <summary>The stars of each completed level, in order.</summary>
    public List<int> Stars { get; } = [];

    public int CoinsEarned { get; internal set; }

    public int CoinsSpent { get; internal set; }

    public int MissionsClaimed { get; internal set; }

    public int PeakSceneObjects { get; internal set; }

    public List<LevelResult> Levels { get; } = [];
}

/// <summary>One finished level attempt.</summary>
public sealed record LevelResult(int level, bool completed, int score, int targetScore, int stars, int candiesCreated, int candiesMissed, float seconds);
