using System.Numerics;
using Platform.Input;
using UI;

namespace Game.Tests.Gameplay;

public class WholeLevelTests
{
    [Fact]
    public void Chopping_a_stream_of_candies_scores_the_reward_of_each_piece_cut()
    {
        using var scene = new LevelPlayScene(level: 1);
        var rewards = new List<int>();
        // The event carries the reward of the piece just cut. The constructor has already run one
        // frame, but no candy has reached the knife by then.
        scene.Generator.CandyHit += rewards.Add;
        scene.Seconds(30);
        var model = scene.Play.Current!;
        Assert.True(rewards.Count > 50, $"{rewards.Count} cuts");
        // The score is the plain sum of the rewards; the multiplier has no part in it.
        Assert.Equal(rewards.Sum(), model.Score);
        var candyRewards = scene.Generator.candies.Select(c => c.reward).ToHashSet();
        Assert.All(rewards, r => Assert.Contains(r, candyRewards));
        // The world counts these exceptions, so without this check a failing component could go
        // unnoticed.
        Assert.Equal(0, scene.World.UnhandledExceptions);
    }

    [Fact]
    public void A_tap_as_a_candy_comes_under_the_knife_cuts_it()
    {
        using var scene = new LevelPlayScene(level: 1);
        var taps = new TapAsTheBotPresses(new AutoplayInput(scene.World));
        scene.World.Input = taps;
        var cuts = 0;
        scene.Generator.CandyHit += _ => cuts++;
        scene.Seconds(30);
        Assert.True(taps.Taps > 10, $"{taps.Taps} taps");
        // Each one-frame tap is a whole stroke through the candy under the knife.
        Assert.True(cuts >= taps.Taps / 2, $"{cuts} cuts from {taps.Taps} taps");
    }

    [Fact]
    public void Letting_every_board_pass_costs_nothing()
    {
        using var scene = new LevelPlayScene(level: 1);
        var knife = scene.Knife!;
        var hits = 0;
        knife.HitObstacle += _ => hits++;
        scene.Seconds(40);
        Assert.Equal(0, hits);
        // The model's lives mirror the knife's health.
        Assert.Equal(knife.GetHealth(), scene.Play.Current!.Lives);
    }

    [Fact]
    public void Holding_through_boards_stuns_the_knife_and_the_board_past_its_health_breaks_it()
    {
        using var scene = new LevelPlayScene(level: 1, input: new ScriptedInput { Held = true });
        // Otherwise quick play would go on after the failure, and the state checked below would
        // belong to another attempt.
        scene.Play.playOnAfterLevel = false;
        var knife = scene.Knife!;
        var health = knife.GetHealth();
        var events = new List<string>();
        var multiplierAtStun = 0f;
        knife.Stunned += () => multiplierAtStun = scene.Play.Current!.Multiplier;
        knife.HitObstacle += h => events.Add($"hit {h}");
        knife.Stunned += () => events.Add("stunned");
        knife.Broke += () => events.Add("broke");
        scene.Controller.StopConveyor += () => events.Add("stop conveyor");
        LevelModel? failed = null;
        var beltSpeedAtFailure = -1f;
        scene.Controller.LevelFailed += m =>
        {
            failed = m;
            // The speed is read inside the handler, because the belt has to be standing already
            // when the failure is announced.
            beltSpeedAtFailure = scene.World.Find<RollersController>()!.Speed;
        };
        var cutsWhileStunned = 0;
        scene.Generator.CandyHit += _ =>
        {
            if (knife.IsStunned)
            {
                cutsWhileStunned++;
            }
        };

        var hud = scene.World.Find<LevelScreen>()!;
        int IconsShown() => hud.lives.Count(l => l.Visible);
        scene.Host.Step();
        // The HUD shows one icon more than the health, since a knife at health 0 still survives
        // until the next board; the number of icons on the screen limits it.
        Assert.Equal(Math.Min(health + 1, hud.lives.Length), IconsShown());
        var iconsAfterHits = new List<int>();
        // -1 marks a hit whose icon count has not been read yet; the condition below replaces it.
        knife.Stunned += () => iconsAfterHits.Add(-1);

        Assert.True(scene.Host.RunUntil(() =>
        {
            // The HUD redraws on the frame after the hit: note what it shows then.
            if (iconsAfterHits.Count > 0 && iconsAfterHits[^1] == -1)
            {
                iconsAfterHits[^1] = IconsShown();
            }
            return failed is not null;
        }, 60 * 120), "the knife never broke");
        // One more frame lets the HUD take away the last icon. For a health of 2 the icons go from
        // 3 to 2 and 1 with the stuns, and to 0 with the break.
        scene.Host.Step();
        // Each hit takes one icon; the last one goes with the knife.
        Assert.Equal(Enumerable.Range(1, health).Select(i => health + 1 - i), iconsAfterHits);
        Assert.Equal(0, IconsShown());

        // For a health of 2: hit 1, stunned, hit 0, stunned, hit -1, broke. "stop conveyor" is
        // absent, so a failure stops the belt without raising StopConveyor.
        var expected = Enumerable.Range(1, health).SelectMany(i => new[] { $"hit {health - i}", "stunned" }).Append("hit -1").Append("broke");
        Assert.Equal(expected, events);
        Assert.Equal(-1, failed!.Lives);
        Assert.InRange(beltSpeedAtFailure, -0.01f, 0.025f);
        Assert.Equal(0, cutsWhileStunned);
        if (health > 0)
        {
            Assert.True(multiplierAtStun >= 1f);
        }
    }

    [Fact]
    public void A_broken_knife_shatters_while_time_slows_for_a_beat_before_the_level_fails_and_a_continue_plays_it_whole()
    {
        using var scene = new LevelPlayScene(level: 1, input: new ScriptedInput { Held = true });
        scene.Play.playOnAfterLevel = false;
        var knife = scene.Knife!;
        var shatter = knife.GetComponent<KnifeShatter>()!;
        long brokeAt = -1;
        long failedAt = -1;
        knife.Broke += () => brokeAt = scene.World.Clock.FrameCount;
        scene.Controller.LevelFailed += _ => failedAt = scene.World.Clock.FrameCount;
        Assert.True(scene.Host.RunUntil(() => brokeAt >= 0, 60 * 120), "the knife never broke");
        var start = shatter.shards.Select(s => s.Transform.Position).ToArray();
        var slowest = 1f;
        Assert.True(scene.Host.RunUntil(() =>
        {
            slowest = MathF.Min(slowest, scene.World.Clock.TimeScale);
            return failedAt >= 0;
        }, 60 * 10), "the level never failed");

        Assert.Equal(shatter.slowScale, slowest);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        // The moment lasts its real seconds however slow the game ran in it.
        Assert.InRange((failedAt - brokeAt) / 60f, shatter.momentSeconds, shatter.momentSeconds + 0.1f);
        Assert.False(shatter.blade!.Visible);
        Assert.All(shatter.shards, s => Assert.True(s.Visible));
        Assert.True(shatter.shards.Zip(start).Count(p => Vector3.Distance(p.First.Transform.Position, p.Second) > 0.3f) > shatter.shards.Length / 2, "the shards did not fly");
        Assert.All(shatter.shards, s => Assert.True(s.Transform.Position.Y > SceneLayout.TrayFloorY - 0.01f, "a shard fell through the floor"));

        scene.Controller.ResumeLevel();
        scene.Host.RunFrames(2);
        Assert.True(shatter.blade.Visible);
        Assert.All(shatter.shards, s => Assert.False(s.Visible));
        Assert.True(Knife.Active);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    public void A_knife_held_down_through_a_level_lets_no_whole_candy_ride_past_uncut(int level)
    {
        using var scene = new LevelPlayScene(level, input: new ScriptedInput { Held = true });
        // The counter sits on an object of its own in the scene, so it runs along with the world's
        // frames.
        var counter = new Platform.Scene.GameObject(scene.World, "Uncut Candy Counter").AddComponent<UncutCandyCounter>();
        scene.Seconds(100);
        Assert.Equal(0, counter.PassedUncut);
        Assert.Equal(0, scene.World.UnhandledExceptions);
    }

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 12)];

    /// <summary>
    /// A full tray backs pieces up over the belt's end, and the candies behind them stop against them and
    /// are climbed by the boards behind those: over many seeds, not only one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Candies_ride_the_middle_of_the_belt_and_never_up_onto_another_item(int seed)
    {
        // Level 10 mixes round truffles with long bars and boards. Golden candies are left out: the knife
        // knocks their pieces off the belt on purpose, and one may strike a candy on its way.
        using var scene = new LevelPlayScene(level: 10, seed: seed);
        scene.Play.playOnAfterLevel = false;
        scene.Generator.goldenCandyItem = null;
        scene.Generator.ResumeGeneration();
        var worstOffset = 0f;
        var highest = 0f;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            scene.Host.Step();
            foreach (var candy in scene.World.FindAll<Candy>())
            {
                var (min, max) = candy.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh!.Bounds;
                var bottom = System.Numerics.Vector3.Transform(((min + max) / 2f) with { Y = min.Y }, candy.Transform.WorldMatrix);
                // Whole candies on their way to the knife: once the knife is in one, its slivers are jostled by the cutting.
                if (candy.Placement is not { Cuts: 0 } || bottom.Z > SceneLayout.KnifeZ || bottom.Y < SceneLayout.BeltTop - 0.05f)
                {
                    continue;
                }
                worstOffset = MathF.Max(worstOffset, MathF.Abs(bottom.X));
                highest = MathF.Max(highest, bottom.Y);
            }
        }
        Assert.True(worstOffset < 0.05f, $"a candy rode {worstOffset} off the middle");
        Assert.True(highest < LevelGenerator.PlacementPosition.Y + 0.03f, $"a candy's bottom rose to {highest}");
    }

    /// <summary>Every level on a fast belt, the endless ones at their start and at their cap among them.</summary>
    public static TheoryData<int> FastBelts => [.. Enumerable.Range(11, 20), 31, EndlessLevels.LastNumber];

    /// <summary>
    /// On a fast belt each item is put down clear of the one before it and keeps its distance on the way
    /// to the knife: no candy is put down onto the back of the one ahead, nor lifted by a board that
    /// catches up with it. Nothing is cut, and what passes the knife is taken away before it could fill
    /// the tray and back the belt up, so nothing but the belt moves the items (and no seed plays a part).
    /// </summary>
    [Theory]
    [MemberData(nameof(FastBelts))]
    public void On_a_fast_belt_no_item_is_put_down_on_or_caught_up_with_by_another(int level)
    {
        using var scene = new LevelPlayScene(level, input: new ScriptedInput());
        scene.Play.playOnAfterLevel = false;
        scene.Generator.goldenCandyItem = null;
        scene.Generator.ResumeGeneration();
        var highest = 0f;
        var what = "";
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            scene.Host.Step();
            foreach (var item in scene.World.FindAll<LevelItem>().Where(i => i.Transform.Position.Z > SceneLayout.KnifeZ + 0.5f))
            {
                item.Transform.Position = ItemFader.Away;
            }
            foreach (var candy in scene.World.FindAll<Candy>())
            {
                var (min, max) = candy.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh!.Bounds;
                var bottom = Vector3.Transform(((min + max) / 2f) with { Y = min.Y }, candy.Transform.WorldMatrix);
                if (bottom.Z < SceneLayout.KnifeZ && bottom.Y > highest)
                {
                    highest = bottom.Y;
                    what = $"{candy.Model?.Name} at {bottom.Z:F2} on frame {frame}";
                }
            }
        }
        Assert.True(highest < LevelGenerator.PlacementPosition.Y + 0.03f, $"a candy's bottom rose to {highest}: {what}");
    }

    /// <summary>
    /// A candy lying on its side is stood back up on its way to the knife, and left lying once past it: the
    /// last piece of a cut candy is never marked cut off, and stood up by force in the heap of the tray it
    /// stirred the heap up and back into the knife.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, true)]
    [InlineData(0.6f, false)]
    public void A_candy_is_stood_upright_only_on_its_way_to_the_knife(float fromKnife, bool stoodUp)
    {
        using var scene = new LevelPlayScene(level: 1, input: new ScriptedInput());
        scene.Generator.BreakGeneration();
        ((Platform.Physics.PhysicsWorld)scene.World.Physics!).Gravity = Vector3.Zero;
        var candy = scene.World.Instantiate("Candy/NougatBar").GetComponent<Candy>()!;
        // The middle of the bar this far from the knife's plane.
        var (min, max) = candy.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh!.Bounds;
        candy.Transform.Position = new Vector3(0, 0.4f, SceneLayout.KnifeZ + fromKnife - ((min.Z + max.Z) / 2f));
        candy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        scene.Seconds(1);

        var tilt = 2f * MathF.Acos(Math.Clamp(MathF.Abs(candy.Transform.Rotation.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(stoodUp ? tilt < 10f : tilt > 80f, $"tilted {tilt} degrees");
    }

    /// <summary>Every level's candies, on two seeds: the long bars of the later levels fill the tray fastest.</summary>
    public static TheoryData<int, int> LevelsAndSeeds()
    {
        var cases = new TheoryData<int, int>();
        foreach (var level in Enumerable.Range(1, 10))
        {
            cases.Add(level, 1);
            cases.Add(level, 2);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSeeds))]
    public void What_falls_off_the_belt_lands_in_the_tray_in_view_fades_and_leaves_it(int level, int seed)
    {
        using var log = Platform.Logging.Log.Capture();
        // Golden candies are left out: the knife knocks them off the belt, sideways, on purpose.
        using var scene = new LevelPlayScene(level, seed);
        scene.Generator.goldenCandyItem = null;
        scene.Generator.ResumeGeneration();
        var tray = scene.World.Find<CatchTray>()!;
        var mostInTray = 0;
        var mostCandies = 0;
        var boardsBack = 0;
        for (var frame = 0; frame < 60 * 50; frame++)
        {
            scene.Host.Step();
            mostInTray = Math.Max(mostInTray, tray.Count);
            var candies = scene.World.FindAll<Candy>();
            mostCandies = Math.Max(mostCandies, candies.Count);
            foreach (var candy in candies)
            {
                var (min, max) = candy.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh!.Bounds;
                var p = System.Numerics.Vector3.Transform((min + max) / 2f, candy.Transform.WorldMatrix);
                // Past the belt's end a piece is in the tray, or sent away by it; never falling out of sight.
                Assert.False(p.Y < SceneLayout.TrayFloorY - 0.15f && p.Y > ItemFader.Away.Y + 5f, $"a piece fell past the tray to {p}");
            }
            foreach (var board in scene.World.FindAll<Board>())
            {
                if (board.Transform.Position.Z < SceneLayout.BeltEndZ - 1f && board.Transform.Position.Y > -0.1f)
                {
                    boardsBack++;
                    Assert.All(board.GetComponent<Platform.Rendering.MeshRenderer>()!.Materials, m => Assert.Equal(1f, m.Color.A));
                }
            }
        }
        Assert.InRange(mostInTray, 3, 40);
        Assert.True(mostCandies < 80, $"{mostCandies} candy pieces at once: the tray does not let them go");
        Assert.True(boardsBack > 0);
        Assert.Empty(log.Messages(Platform.Logging.LogLevel.Warning));
    }

    [Fact]
    public void A_stroke_through_the_air_swishes_a_cut_chops_and_throws_crumbs_and_its_points_up()
    {
        using var scene = new LevelPlayScene(level: 1, input: new ScriptedInput { Held = true });
        var sources = scene.World.Find<global::Services.Sound>()!.sources;
        int Played(global::Services.Sound.Type type) => sources.Single(s => s.Type == type).Source.PlayCount;
        var effects = scene.World.Find<CutEffects>()!;
        var popups = scene.World.Find<ScorePopups>()!;
        var cuts = 0;
        scene.Generator.CandyHit += _ => cuts++;

        // The first candy is still on its way to the knife.
        scene.Seconds(1.5f);
        Assert.Equal(0, cuts);
        Assert.True(Played(global::Services.Sound.Type.Swish) > 5);
        Assert.Equal(0, Played(global::Services.Sound.Type.Chop));

        var mostCrumbs = 0;
        var mostPopups = 0;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            scene.Host.Step();
            mostCrumbs = Math.Max(mostCrumbs, effects.CrumbsFlying);
            mostPopups = Math.Max(mostPopups, popups.Showing);
        }
        Assert.True(cuts > 20, $"{cuts} cuts");
        Assert.Equal(cuts, Played(global::Services.Sound.Type.Chop));
        Assert.InRange(mostCrumbs, CutEffects.CrumbsPerCut, effects.crumbs.Length);
        Assert.InRange(mostPopups, 1, popups.labels.Length);
    }

    [Fact]
    public void Passing_the_target_brings_three_gaps_and_the_pillow_which_ends_the_level_graded()
    {
        using var scene = new LevelPlayScene(level: 1);
        scene.Play.playOnAfterLevel = false;
        var order = new List<string>();
        scene.Controller.StopConveyor += () => order.Add("stop conveyor");
        LevelModel? complete = null;
        // The starting values would fail the checks below, so a handler that never ran cannot
        // pass.
        var hudVisibleAtComplete = true;
        var speedAtComplete = -1f;
        scene.Controller.LevelComplete += m =>
        {
            complete = m;
            order.Add("level complete");
            hudVisibleAtComplete = scene.World.Find<LevelScreen>()!.GetComponent<Platform.Widgets.Canvas>()!.Enabled;
            speedAtComplete = scene.World.Find<RollersController>()!.Speed;
        };
        var model = scene.Play.Current!;
        // The target must be exceeded, not just met. The run halts on that very frame, when the
        // closing items must already be at the end of the queue.
        Assert.True(scene.Host.RunUntil(() => model.Score > model.TargetScore, 60 * 150), "the target was never passed");
        Assert.Equal([LevelItemType.Empty, LevelItemType.Empty, LevelItemType.Empty, LevelItemType.Pillow], scene.Generator.QueuedItems.Select(i => i.type).TakeLast(4));

        Assert.True(scene.Host.RunUntil(() => complete is not null, 60 * 60), "the pillow never finished the level");
        Assert.Equal(["stop conveyor", "level complete"], order);
        // The attempt keeps one LevelModel from start to end, so the model fetched before the run
        // also holds the stars.
        Assert.Same(model, complete);
        Assert.InRange(model.Stars, 1, 3);
        // The stars must agree with the candy counts the recorder kept for this first level.
        Assert.Equal(LevelAttempt.GradeStars(scene.Recorder.Statistics.Levels[0].candiesCreated, scene.Recorder.Statistics.Levels[0].candiesMissed), model.Stars);
        Assert.False(hudVisibleAtComplete);
        Assert.InRange(speedAtComplete, -0.01f, 0.025f);
    }

    /// <summary>Fast late levels under the human-like player, whose slips send pieces flying back from the knife.</summary>
    public static TheoryData<int, int> LateLevelsAndSeeds()
    {
        var cases = new TheoryData<int, int>();
        foreach (var seed in Enumerable.Range(20, 10))
        {
            cases.Add(29, seed);
        }
        foreach (var (level, seed) in (ReadOnlySpan<(int, int)>)[(14, 6), (17, 1), (20, 3), (25, 7)])
        {
            cases.Add(level, seed);
        }
        return cases;
    }

    /// <summary>
    /// Every attempt ends, whatever is thrown about: a piece thrown back from the knife once wedged the
    /// pillow against a rail short of the knife, with the belt running on and the level never ending.
    /// </summary>
    [Theory]
    [MemberData(nameof(LateLevelsAndSeeds))]
    public void Every_attempt_of_the_human_like_player_ends(int level, int seed)
    {
        using var scene = new LevelPlayScene(level, seed);
        scene.World.Input = new HumanLikeInput(scene.World, seed);
        var ended = false;
        scene.Play.AttemptEnded += (_, _) => ended = true;
        Assert.True(scene.Host.RunUntil(() => ended, 60 * 60 * 5), $"level {level} on seed {seed} never ended");
        Assert.Equal(0, scene.World.UnhandledExceptions);
    }

    [Fact]
    public void A_continue_after_a_failure_keeps_the_score_and_comes_back_with_no_health_to_spare()
    {
        using var scene = new LevelPlayScene(level: 1, input: new ScriptedInput { Held = true });
        var controller = scene.Controller;
        // Quick play moves on after a failure; here the attempt is resumed instead, as a continue does.
        scene.Play.playOnAfterLevel = false;
        LevelModel? failed = null;
        controller.LevelFailed += m => failed = m;
        Assert.True(scene.Host.RunUntil(() => failed is not null, 60 * 120));
        // The score is copied now because the same model goes on changing after the continue.
        var score = failed!.Score;

        // The controller is resumed first and the generator after it, so that items come onto a
        // level that is being played again.
        controller.ResumeLevel();
        scene.Generator.ResumeGeneration();
        scene.Seconds(1);
        Assert.True(controller.IsPlaying);
        // With a health of 0 the next board breaks the knife.
        Assert.Equal(0, scene.Knife!.GetHealth());
        Assert.True(failed.Score >= score);
    }

    [Fact]
    public void After_a_knife_broke_with_the_pillow_on_its_way_the_next_level_starts_on_a_clear_belt_and_ends()
    {
        using var scene = new LevelPlayScene(level: 1);
        // The tray keeps what it catches a while, so the last board before the gaps is still on stage.
        scene.World.Find<CatchTray>()!.restSeconds = 2f;
        var outcomes = new List<(int Level, bool Completed)>();
        scene.Controller.LevelFailed += m => outcomes.Add((m.Level, false));
        scene.Controller.LevelComplete += m => outcomes.Add((m.Level, true));
        PillowOnItsWay.BreakTheKnifeBeforeIt(scene.Host, scene.Generator, () => scene.Knife!);
        static bool OnStage(LevelItem item) => !item.IsDestroyed && item.GameObject.ActiveInHierarchy && item.Transform.Position.Y > -5f;
        var leftovers = scene.World.FindAll<LevelItem>().Where(OnStage).ToList();
        Assert.Contains(leftovers, item => item is Pillow);
        Assert.Contains(leftovers, item => item is Candy);
        Assert.Contains(leftovers, item => item is Board);
        var onTheBeltAtTheNextStart = new List<LevelItem>();
        scene.Controller.LevelStarted += _ => onTheBeltAtTheNextStart.AddRange(leftovers.Where(OnStage));

        Assert.True(scene.Host.RunUntil(() => outcomes.Count == 2, 60 * 200), "the next level never ended");
        Assert.Equal([(1, false), (2, true)], outcomes);
        Assert.Empty(onTheBeltAtTheNextStart);
    }

    [Fact]
    public void The_effects_of_a_cut_leave_a_seeded_play_as_it_was()
    {
        static (int Score, int Cuts) Run(bool effects)
        {
            // Level 4 has golden candies, whose knock-off draws from the game's random source.
            using var scene = new LevelPlayScene(level: 4, seed: 7);
            // The effects are switched off after the first frame, long before the first cut.
            scene.World.Find<CutEffects>()!.Enabled = effects;
            scene.Seconds(50);
            return (scene.Play.Current!.Score, scene.Recorder.Statistics.Cuts);
        }
        // If the effects drew from the game's random source, golden candies would be knocked off
        // differently and the score or the cuts would change.
        Assert.Equal(Run(effects: false), Run(effects: true));
    }

    [Fact]
    public void The_same_seed_plays_the_same_level()
    {
        static (int Score, int Cuts) Run()
        {
            // The scene is disposed when Run returns, so the second play starts without static
            // instances left over from the first.
            using var scene = new LevelPlayScene(level: 2, seed: 7);
            scene.Seconds(45);
            return (scene.Play.Current!.Score, scene.Recorder.Statistics.Cuts);
        }
        // Two separate worlds with the same seed must agree in both score and number of cuts.
        Assert.Equal(Run(), Run());
    }
}

/// <summary>A player who only taps: one frame down each time the level bot would begin to hold.</summary>
internal sealed class TapAsTheBotPresses(PointerState bot) : PointerState
{
    public int Taps { get; private set; }

    protected override (bool Held, System.Numerics.Vector2 Position) Read()
    {
        bot.Sample();
        if (bot.PressedThisFrame)
        {
            Taps++;
        }
        return (bot.PressedThisFrame, bot.PointerPosition);
    }
}
