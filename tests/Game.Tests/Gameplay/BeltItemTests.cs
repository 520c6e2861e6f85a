/*
 * Checks how single belt items behave when they fall, are reused, are punched, lose their physics
 * body or reach the knife, plus how a run of cuts is judged perfect. The item tests build a small
 * world through the generic Item helper, hook the item's events to counters, step the scene and
 * then compare the counts and the item's state. Placement goes through Initialize, which the tests
 * treat as the point where an item starts afresh. The last test needs no scene, as it feeds cut
 * times straight to a CandyPlacement.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Scene;

namespace Game.Tests.Gameplay;

public class BeltItemTests
{
    /// <summary>
    /// The item component is added after the collider, the body and whatever the extra callback
    /// adds, so all of these are already on the object when the item joins it. The world callback
    /// has to run inside the TestScene constructor, because the captured item is returned as
    /// non-null straight after.
    /// </summary>
    private static (TestScene Scene, T Item) Item<T>(Action<GameObject>? extra = null) where T : LevelItem, new()
    {
        T? item = null;
        var scene = new TestScene(world =>
        {
            // Without gravity a height or speed changes only through what the test or the item
            // itself does.
            _ = new PhysicsWorld(world) { Gravity = Vector3.Zero };
            var obj = new GameObject(world, typeof(T).Name);
            obj.AddComponent(new BoxCollider { Size = new Vector3(1, 0.2f, 0.4f) });
            obj.AddComponent<Rigidbody>();
            extra?.Invoke(obj);
            item = obj.AddComponent<T>();
        });
        return (scene, item!);
    }

    /// <summary>
    /// The two heights lie just either side of -20, so the pair pins the limit: -19.9 must stay
    /// silent through 40 steps and -20.1 must report. Only the fact of a report is compared, not
    /// how many came.
    /// </summary>
    [Theory]
    [InlineData(-19.9f, false)]
    [InlineData(-20.1f, true)]
    public void A_board_reports_itself_once_it_has_fallen_below_the_belt(float height, bool reported)
    {
        var (scene, board) = Item<Board>();
        var reports = 0;
        board.ReadyToDestroy += _ => reports++;
        scene.Step();
        board.Transform.Position = new Vector3(0, height, 0);
        scene.Step(40);
        Assert.Equal(reported, reports > 0);
    }

    [Fact]
    public void A_board_comes_back_out_of_the_pool_still_and_upright()
    {
        var (scene, board) = Item<Board>();
        var pool = new global::Core.ObjectPool<Board>(1);
        pool.Push(board);
        Assert.False(board.GameObject.ActiveSelf);
        var popped = pool.Pop()!;
        // The spin and tilt are set after Pop and before Initialize, so it is Initialize that has
        // to clear them. Set before Push, they could have been cleared by the pool instead.
        popped.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(3, 1, 0);
        popped.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        popped.Initialize(new Vector3(0, 0.05f, 0));
        scene.Step();
        Assert.True(popped.GameObject.ActiveSelf);
        Assert.Equal(Quaternion.Identity, popped.Transform.Rotation);
        Assert.Equal(Vector3.Zero, popped.GetComponent<Rigidbody>()!.AngularVelocity);
    }

    [Fact]
    public void A_golden_candy_takes_one_punch_per_placement()
    {
        // The velocity three steps after the first punch is the yardstick. A second punch that
        // counted would change it by far more than the 0.5 allowed for drag, since the first one
        // alone gives an upward speed of at least 1.
        var (scene, golden) = Item<GoldenCandy>();
        scene.Step();
        golden.Initialize(Vector3.Zero);
        golden.Punch();
        scene.Step(3);
        var first = golden.GetComponent<Rigidbody>()!.Velocity;
        golden.Punch();
        scene.Step(3);
        Assert.True(golden.Hitted);
        Assert.InRange(first.Y, 1f, 1000f);
        // A second punch adds nothing: only the air slows the candy a little.
        Assert.True(Vector3.Distance(first, golden.GetComponent<Rigidbody>()!.Velocity) < 0.5f);
        // A new placement makes the candy punchable again, even though this is the same instance.
        golden.Initialize(Vector3.Zero);
        Assert.False(golden.Hitted);
    }

    /// <summary>
    /// However an item's body leaves the physics, the item is not left hanging where it was: it goes the way
    /// its kind leaves the belt (a board back to its pool hidden, a golden candy hidden and reported, a candy
    /// piece reported and destroyed, the one pillow hidden and counted as arrived), and the run counts an error.
    /// </summary>
    [Theory]
    [InlineData(nameof(Board), true, false)]
    [InlineData(nameof(GoldenCandy), true, true)]
    [InlineData(nameof(Candy), true, true)]
    [InlineData(nameof(Pillow), false, false)]
    public void An_item_whose_body_the_physics_drops_leaves_play_as_its_kind_leaves_the_belt(string kind, bool reported, bool destroyed)
    {
        // The cast in the last arm gives the switch a common tuple type, to which the tuples of
        // the other kinds convert.
        var (scene, item) = kind switch
        {
            nameof(Board) => Item<Board>(),
            nameof(GoldenCandy) => Item<GoldenCandy>(),
            nameof(Candy) => Item<Candy>(),
            _ => ((TestScene, LevelItem))Item<Pillow>(),
        };
        var reports = 0;
        item.ReadyToDestroy += _ => reports++;
        var arrivals = 0;
        if (item is Pillow pillow)
        {
            pillow.Approached += () => arrivals++;
        }
        scene.Step();
        item.Initialize(Vector3.Zero);
        scene.Step();
        // Capture starts after the item is placed and settled, so the single error expected below
        // can come only from the loss of the body.
        using var log = Platform.Logging.Log.Capture();

        // A NaN speed is what makes the physics drop the body.
        item.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, float.NaN, 0);
        scene.Step(2);

        Assert.Equal(1, log.Count(Platform.Logging.LogLevel.Error));
        Assert.Equal(reported, reports > 0);
        Assert.Equal(destroyed, item.GameObject.IsDestroyed);
        // Either outcome satisfies this: a destroyed item, or one that is inactive in the
        // hierarchy.
        Assert.False(item.GameObject.ActiveInHierarchy && !item.GameObject.IsDestroyed, "the item still stands in the scene");
        Assert.Equal(item is Pillow ? 1 : 0, arrivals);
    }

    /// <summary>
    /// The pillow moves 0.05 a frame from z 0 towards a knife at z 10, so it comes within 1.5 at z
    /// 8.5, after about 170 of the 200 frames. The range up to 8.6 allows for rounding and a
    /// frame's delay. The remaining frames carry it on to the knife, which shows that the event
    /// does not repeat.
    /// </summary>
    [Fact]
    public void The_pillow_approaches_once_when_it_is_within_one_and_a_half_units_of_the_knife()
    {
        var (scene, pillow) = Item<Pillow>();
        var knife = scene.Object("Knife");
        knife.Transform.Position = new Vector3(0, 0, 10);
        knife.AddComponent<Knife>();
        var approachedAt = new List<float>();
        pillow.Approached += () => approachedAt.Add(pillow.Transform.Position.Z);
        scene.Step();
        pillow.Initialize(Vector3.Zero);
        for (var i = 0; i < 200; i++)
        {
            pillow.Transform.Position += new Vector3(0, 0, 0.05f);
            scene.Step();
        }
        var z = Assert.Single(approachedAt);
        Assert.InRange(z, 8.5f, 8.6f);
    }

    /// <summary>
    /// A gap longer than the stroke starts the count again. With a stroke of 0.1, the step from 0.1
    /// to 0.4 breaks the chain, so 0.4, 0.5 and 0.6 make three cuts and fall short, while adding
    /// 0.7 makes four.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0f, 0.1f, 0.2f, 0.3f }, 0.1f, true)]
    [InlineData(new[] { 0.0f, 0.1f, 0.2f }, 0.1f, false)]
    [InlineData(new[] { 0.0f, 0.1f, 0.4f, 0.5f, 0.6f }, 0.1f, false)]
    [InlineData(new[] { 0.0f, 0.1f, 0.4f, 0.5f, 0.6f, 0.7f }, 0.1f, true)]
    public void A_perfect_cut_takes_four_cuts_of_one_candy_without_a_missed_stroke(float[] cutTimes, float stroke, bool perfect)
    {
        var placement = new CandyPlacement(countingRound: 1);
        // Count calls RecordCut once per time, in order, and adds up the calls that returned true.
        // Expecting exactly 1 means a perfect cut is raised on one cut and not on those before it.
        var raised = cutTimes.Count(t => placement.RecordCut(t, stroke));
        Assert.Equal(perfect ? 1 : 0, raised);
    }
}
