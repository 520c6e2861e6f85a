/*
 * Measures how late HumanLikeInput follows a judgement that flips once a second, and checks the
 * average, the spread and the rare slips of those delays. The scripted judgement is wrapped by the
 * player, the player becomes the world's input, and each world step lets both move on. Reactions
 * watches the two held states after every step and notes the clock time between a flip and the
 * player's answer.
 */
using Platform.Input;
using Platform.Scene;

namespace Game.Tests.Gameplay;

public class HumanLikeInputTests
{
    /// <summary>The seconds the human-like player takes to follow each change of a judgement that flips every second.</summary>
    private static List<float> Reactions(int seed, int changes)
    {
        var world = new World();
        // Unheld for sixty frames, then held for sixty, in turn.
        var judgement = new ScriptedInput(frame => ((frame / 60) % 2 == 1, default));
        var player = new HumanLikeInput(world, seed, judgement);
        world.Input = player;
        var reactions = new List<float>();
        var changedAt = 0f;
        var wanted = false;
        var held = false;
        for (var frame = 0; frame < changes * 60; frame++)
        {
            world.Step(1 / 60f);
            if (judgement.PointerHeld != wanted)
            {
                // The delay is measured from the latest flip, so an answer has to come within the
                // second before the next one.
                wanted = judgement.PointerHeld;
                changedAt = world.Clock.Time;
            }
            if (player.PointerHeld != held)
            {
                held = player.PointerHeld;
                reactions.Add(world.Clock.Time - changedAt);
            }
        }
        return reactions;
    }

    [Fact]
    public void It_follows_each_change_about_a_fifth_of_a_second_late_with_spread_and_now_and_then_a_slip()
    {
        var reactions = Reactions(seed: 5, changes: 600);
        // The first second has no flip, so 600 seconds bring about 599 answers at most.
        Assert.InRange(reactions.Count, 590, 600);
        // Changes are only seen at whole frames, which can add one frame to a delay.
        var usual = reactions.Where(r => r <= HumanLikeInput.SlowestReaction + (1 / 60f)).ToList();
        Assert.InRange(usual.Average(), 0.18f, 0.23f);
        var spread = MathF.Sqrt(usual.Average(r => (r - usual.Average()) * (r - usual.Average())));
        Assert.InRange(spread, 0.03f, 0.07f);
        Assert.All(reactions, r => Assert.InRange(r, HumanLikeInput.FastestReaction - 0.001f, HumanLikeInput.SlowestReaction + HumanLikeInput.SlipSeconds + (1 / 60f)));
        var slips = reactions.Count(r => r > HumanLikeInput.SlowestReaction + (1 / 60f));
        Assert.InRange(slips, 5, 40);
    }

    [Fact]
    public void One_seed_gives_the_same_reactions_and_another_seed_others() =>
        Assert.True(Reactions(3, 60).SequenceEqual(Reactions(3, 60)) && !Reactions(3, 60).SequenceEqual(Reactions(4, 60)));
}
