/*
 * Checks the rules of a single try at a level: passing the target score, losing and reviving the
 * knife, the multiplier and the star grade. Each test builds a LevelAttempt over a LevelModel,
 * calls it in the order play would, and reads the results from return values and the model.
 */
namespace Game.Tests.Data;

public class LevelAttemptTests
{
    [Theory]
    [InlineData(new[] { 1000, 1000 }, new[] { false, false })]
    [InlineData(new[] { 2000, 1 }, new[] { false, true })]
    [InlineData(new[] { 2001, 500, 500 }, new[] { true, false, false })]
    public void The_target_is_passed_by_a_score_strictly_above_it_and_only_once(int[] rewards, bool[] passes)
    {
        var attempt = new LevelAttempt(new LevelModel { TargetScore = 2000 });
        // Select is lazy, so the rewards are added in order while this comparison walks them. The
        // score can only be checked afterwards.
        Assert.Equal(passes, rewards.Select(attempt.AddReward));
        Assert.Equal(rewards.Sum(), attempt.Model.Score);
    }

    [Fact]
    public void After_a_continue_the_target_can_be_passed_again_and_a_broken_knife_comes_back_with_no_hit_to_spare()
    {
        var attempt = new LevelAttempt(new LevelModel { TargetScore = 10 });
        Assert.True(attempt.AddReward(20));
        attempt.KnifeHitObstacle(-1);
        attempt.BeginPlay();
        // BeginPlay makes the target passable again without resetting the score: 20 is already
        // above 10, and the next reward, making 25, reports a pass.
        Assert.True(attempt.AddReward(5));
        Assert.Equal(0, attempt.ReviveKnife());
        Assert.Equal(0, attempt.Model.Lives);
    }

    [Fact]
    public void A_stun_costs_a_whole_step_and_the_next_frame_reports_the_new_whole_part_once()
    {
        var attempt = new LevelAttempt(new LevelModel { Multiplier = 2.5f });
        attempt.BeginPlay();
        Assert.Equal(2, attempt.StepMultiplier(chopping: true));
        Assert.Null(attempt.StepMultiplier(chopping: true));
        attempt.KnifeStunned();
        // The stun takes 1 off a multiplier near 2.5, so the whole part falls from 2 to 1 and is
        // reported by the next step. The second step returned null because the whole part had not
        // changed.
        Assert.Equal(1, attempt.StepMultiplier(chopping: false));
        Assert.Equal(1.505f, attempt.Model.Multiplier, 3);
    }

    [Fact]
    public void Cut_candies_are_taken_off_the_missed_count_never_below_zero_and_grade_the_stars()
    {
        var attempt = new LevelAttempt(new LevelModel());
        attempt.StartCounting();
        for (var i = 0; i < 10; i++)
        {
            attempt.CountPlaced();
        }
        // Twelve cuts against ten placed would give -2 missed; the count stops at 0, which earns
        // three stars.
        for (var i = 0; i < 12; i++)
        {
            attempt.CountCut();
        }
        attempt.GradeStars();
        Assert.Equal((10, 0, 3), (attempt.CandiesCreated, attempt.CandiesMissed, attempt.Model.Stars));
    }
}
