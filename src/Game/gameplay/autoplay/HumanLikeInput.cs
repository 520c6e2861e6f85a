using System.Numerics;
using Platform.Input;
using Platform.Randomness;
using Platform.Scene;

/// <summary>
/// A player with human reflexes for --autoplay human: it judges the belt as the level bot does, with more
/// room before a board (<see cref="BoardLookahead"/>, as a person leaves), but acts on each change of mind
/// only after a reaction time of about <see cref="ReactionSeconds"/> with some spread, and now and then it
/// slips and is late by <see cref="SlipSeconds"/> more. So the faster the belt runs, the closer to the knife
/// a board is when it lets go. Its reactions come from its own seeded source: a seeded run repeats.
/// </summary>
public sealed class HumanLikeInput : PointerState
{
    /// <summary>How far ahead of the knife a board makes this player mean to let go.</summary>
    public const float BoardLookahead = 1.4f;

    public const float ReactionSeconds = 0.2f;
    public const float ReactionSpread = 0.05f;
    public const float FastestReaction = 0.1f;
    public const float SlowestReaction = 0.4f;

    /// <summary>The share of decisions that come late by a slip.</summary>
    public const float SlipShare = 0.03f;

    public const float SlipSeconds = 0.3f;

    private readonly World world;
    private readonly PointerState judgement;
    private readonly RandomSource reactions;
    private bool wanted;
    private bool held;
    private float actAt = float.PositiveInfinity;

    /// <param name="judgement">What the player would do with no delay; the level bot's judgement unless given.</param>
    public HumanLikeInput(World world, int seed, PointerState? judgement = null)
    {
        this.world = world;
        this.judgement = judgement ?? new AutoplayInput(world, BoardLookahead);
        // Apart from the seed of the whole-game player's own choices, so the two never draw in step.
        reactions = new RandomSource(unchecked((seed * 31) + 7));
    }

    protected override (bool Held, Vector2 Position) Read()
    {
        judgement.Sample();
        var now = world.Clock.Time;
        if (judgement.PointerHeld != wanted)
        {
            // A change of mind before the last one was carried out takes its own reaction from now.
            wanted = judgement.PointerHeld;
            actAt = now + Reaction();
        }
        if (now >= actAt)
        {
            held = wanted;
            actAt = float.PositiveInfinity;
        }
        return (held, judgement.PointerPosition);
    }

    /// <summary>A reaction time: normally spread about the mean, cut to what a person manages, sometimes a slip.</summary>
    private float Reaction()
    {
        // Box and Muller: two uniform draws make one normal one.
        var u = 1f - reactions.Value;
        var v = reactions.Value;
        var normal = MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
        var reaction = Math.Clamp(ReactionSeconds + (ReactionSpread * normal), FastestReaction, SlowestReaction);
        return reactions.Value < SlipShare ? reaction + SlipSeconds : reaction;
    }
}
