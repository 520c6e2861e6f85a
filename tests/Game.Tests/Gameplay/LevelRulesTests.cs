/*
 * Checks the arithmetic of a level: star grades, the belt's slowing to a stop, and how the
 * multiplier moves and feeds the belt speed and the note's pitch. Grading is a plain static call,
 * while the stop command runs in a bare scene holding only a belt and a controller. The multiplier
 * tests wire up a small level through Playing and step it by hand, so their expected values follow
 * from frame counts. The note test plays a real level instead.
 */
using Core;
using Platform.Input;
using Platform.Scene;
using Platform.Widgets;
using Services;
using UI;

namespace Game.Tests.Gameplay;

public class LevelRulesTests
{
    /// <summary>
    /// Both limits are exclusive: 70 of 100 cut still earns one star and 71 earns two, while 90
    /// earns two and 91 three. With nothing created there is no share to take, and the grade is
    /// three.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 1)]
    [InlineData(10, 1, 2)]
    [InlineData(10, 0, 3)]
    [InlineData(100, 30, 1)]
    [InlineData(100, 29, 2)]
    [InlineData(100, 10, 2)]
    [InlineData(100, 9, 3)]
    [InlineData(0, 0, 3)]
    public void Stars_are_graded_at_70_and_90_percent_of_candies_cut(int created, int missed, int stars) =>
        Assert.Equal(stars, LevelAttempt.GradeStars(created, missed));

    /// <summary>
    /// At full speed the expected count is 20 (1 / 0.05), set in the assertion rather than by the
    /// row's second value.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.06f, 1)]
    [InlineData(0.5f, 10)]
    public void The_stop_command_slows_the_belt_by_a_twentieth_a_physics_step(float speed, int steps)
    {
        var scene = new TestScene();
        var rollers = scene.Object("belt").AddComponent(new RollersController { speed = speed });
        var stop = Command.Execute<StopConveyorCommand>(scene.Object("controller"));
        var finished = false;
        stop.Finish += () => finished = true;
        var taken = 0;
        // This step comes before counting starts, so a drop in speed here would leave the count
        // one short.
        scene.Step();
        while (!finished && taken < 100)
        {
            var before = rollers.Speed;
            scene.Step();
            // Only frames that change the speed count, so a frame on which the belt holds its
            // speed does not add to the total.
            if (rollers.Speed != before)
            {
                taken++;
            }
        }
        Assert.Equal(speed == 1f ? 20 : steps, taken);
        // The belt need not end at exactly zero: from 0.06 one drop leaves about 0.01, and the
        // command finishes there.
        Assert.InRange(rollers.Speed, -0.001f, 0.025f);
    }

    [Fact]
    public void The_multiplier_sounds_its_note_when_it_drops_as_when_it_rises()
    {
        var device = new Services.RecordingAudioDevice();
        using var scene = new LevelPlayScene(level: 3, audio: device);
        scene.Seconds(60);

        var notes = device.Plays.Where(p => p.Clip == ServiceObjects.ClipOf(Sound.Type.LevelUp).Name).Select(p => p.Pitch).ToList();
        // Every note is its multiplier's: 0.75 for 1, a quarter higher for each step up to 1.75 for 5.
        Assert.All(notes, pitch => Assert.Contains(pitch, new[] { 0.75f, 1f, 1.25f, 1.5f, 1.75f }));
        // Pairs each note with the one after it; a single lower successor proves that a drop was
        // sounded.
        Assert.Contains(notes.Zip(notes.Skip(1)), pair => pair.Second < pair.First);
    }

    [Fact]
    public void The_stop_command_waits_at_a_standstill_until_it_is_ended()
    {
        var scene = new TestScene();
        scene.Object("belt").AddComponent(new RollersController { speed = 0 });
        var stop = Command.Execute<StopConveyorCommand>(scene.Object("controller"));
        scene.Step(30);
        Assert.True(stop.IsRunning);
    }

    private sealed class Held(bool held) : PointerState
    {
        public bool IsHeld { get; set; } = held;

        protected override (bool Held, System.Numerics.Vector2 Position) Read() => (IsHeld, default);
    }

    /// <summary>
    /// The belt is built first because the generator and the controller both take it. The input is
    /// put in place before StartLevel, and is returned so a test can let go midway.
    /// </summary>
    private static (TestScene Scene, LevelController Controller, LevelModel Model, RollersController Rollers, Held Input) Playing(float conveyorSpeed = 1f, bool held = true)
    {
        LevelController? controller = null;
        RollersController? rollers = null;
        var scene = new TestScene(world =>
        {
            rollers = new GameObject(world, "Belt").AddComponent<RollersController>();
            var generator = new GameObject(world, "Generator").AddComponent(new LevelGenerator { rollersController = rollers });
            new GameObject(world, "Knife").AddComponent<Knife>();
            controller = new GameObject(world, "Controller").AddComponent(new LevelController { generator = generator, rollers = rollers });
            var screen = new GameObject(world, "Screen");
            screen.AddComponent(new Canvas { Enabled = false });
            screen.AddComponent<LevelScreen>();
        });
        var input = new Held(held);
        scene.World.Input = input;
        var model = new LevelModel { TargetScore = 3000, Level = 1 };
        controller!.StartLevel(model, new LevelPrefs { number = 1, conveyorSpeed = conveyorSpeed, pattern = [0], availableCandies = [] });
        return (scene, controller, model, rollers!, input);
    }

    [Fact]
    public void Holding_raises_the_multiplier_a_step_a_frame_up_to_its_cap_and_resting_lowers_it()
    {
        var (scene, _, model, _, input) = Playing();
        scene.Step(101);
        // The knife reads the pointer in its own step, after the controller's, so the first frame does not count.
        Assert.Equal(1.5f, model.Multiplier, 2);
        // That makes 1100 counted frames at 0.005 each, which would reach 6.5 without the cap.
        scene.Step(1000);
        Assert.Equal(LevelAttempt.MaxMultiplier, model.Multiplier);
        input.IsHeld = false;
        scene.Step(2000);
        Assert.Equal(1f, model.Multiplier);
    }

    /// <summary>
    /// The rows fit 1.2 × (conveyorSpeed + multiplier / 5): for the last, 1.2 × (1 + 1.19) = 2.628.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1.44f)]
    [InlineData(2.5f, 1f, 3.24f)]
    [InlineData(1f, 5.95f, 2.628f)]
    public void The_belt_runs_at_base_speed_plus_a_fifth_of_the_multiplier(float conveyorSpeed, float multiplier, float expected)
    {
        var (scene, _, model, rollers, input) = Playing(conveyorSpeed, held: false);
        input.IsHeld = multiplier > 1;
        // Climbing from 1 to 5.95 takes 990 counted frames, so 1200 leaves room to settle at the
        // top.
        scene.Step(multiplier > 1 ? 1200 : 2);
        Assert.Equal(multiplier, model.Multiplier, 3);
        Assert.Equal(expected, rollers.Speed, 3);
    }
}
