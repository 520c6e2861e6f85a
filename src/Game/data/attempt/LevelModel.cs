using Core;

/// <summary>One level attempt: score, multiplier, target, lives and stars. Setting the score or the multiplier raises <see cref="Changed"/>.</summary>
public sealed class LevelModel : Model<LevelModel>
{
    private int score;
    private float multiplier = 1f;
    private Action<LevelModel>? changed;

    public override event Action<LevelModel>? Changed
    {
        add => changed += value;
        remove => changed -= value;
    }

    public int Score
    {
        get => score;
        set
        {
            score = value;
            changed?.Invoke(this);
        }
    }

    public float Multiplier
    {
        get => multiplier;
        set
        {
            multiplier = value;
            changed?.Invoke(this);
        }
    }

    public int TargetScore { get; set; }

    public int Level { get; set; }

    public bool GoldenCandyEarned { get; set; }

    public int Stars { get; set; }

    public int Lives { get; set; }

    /// <summary>A completed attempt's coins are in the game model: booked once, by its claim or by a quit before the claim.</summary>
    public bool RewardPaid { get; set; }
}
