/*
 * Checks what a LevelGenerator places on the belt, in which order and at what distance. Fixture
 * builds a world with item templates, a roller belt and the generator, begins a level and, through
 * Run, logs each item seen at the placement point with the belt travel at that moment. Spacing is
 * therefore tested in units of belt length, not time, and compared with the lengths of the item
 * models. The models are static and shared by the tests, which set their names before use.
 */
using System.Numerics;
using Platform.Resources;
using Platform.Scene;

namespace Game.Tests.Gameplay;

public class LevelGeneratorTests
{
    /// <summary>
    /// The differing lengths let a gap show which item came before it. In patterns, 0 and 1 index
    /// the candies passed to the fixture, here Bar and Ball, and -1 stands for the board.
    /// </summary>
    private static readonly LevelItemModel Bar = new() { type = LevelItemType.NougatBar, length = 2f, reward = 3, template = "Bar" };
    private static readonly LevelItemModel Ball = new() { type = LevelItemType.Truffle, length = 1f, reward = 7, template = "Ball" };
    private static readonly LevelItemModel Plank = new() { type = LevelItemType.Board, length = 1.5f, template = "Plank" };
    /// <summary>
    /// A gap has a length but no template: it uses up belt without putting an object on it.
    /// </summary>
    private static readonly LevelItemModel Gap = new() { type = LevelItemType.Empty, length = 1f };
    private static readonly LevelItemModel Finish = new() { type = LevelItemType.Pillow, length = 2f, template = "Finish" };
    private static readonly LevelItemModel Gold = new() { type = LevelItemType.GoldenCandy, length = 1.2f, template = "Gold" };

    /// <summary>A generator over a belt of fixed speed; each placement is logged with the belt travel at the time.</summary>
    private sealed class Fixture
    {
        public Fixture(float speed, params int[] pattern)
            : this(speed, seed: 1, level: 1, golden: null, candies: [Bar, Ball], pattern)
        {
        }

        public Fixture(float speed, int seed, int level, LevelItemModel? golden, LevelItemModel[] candies, params int[] pattern)
        {
            // The names go into availableCandies below, so they must be set before generation
            // begins. A caller that passes another candy has to name it first.
            Bar.Name = "Bar";
            Ball.Name = "Ball";
            var scene = new TestScene(world =>
            {
                // The keys must equal the template strings of the models, since that is the name
                // under which an item is made.
                foreach (var (name, make) in new (string, Func<World, GameObject>)[]
                {
                    ("Bar", w => Candy(w, Bar)),
                    ("Ball", w => Candy(w, Ball)),
                    ("Plank", w => Item(w, new Board { model = Plank })),
                    ("Finish", w => Item(w, new Pillow { model = Finish })),
                    ("Gold", w => Item(w, new GoldenCandy { model = Gold })),
                })
                {
                    world.Templates.Register(name, make);
                }
                Rollers = new GameObject(world, "Belt").AddComponent(new RollersController { speed = speed });
                Generator = new GameObject(world, "Generator").AddComponent(new LevelGenerator
                {
                    emptyItem = Gap,
                    boardItem = Plank,
                    pillowItem = Finish,
                    goldenCandyItem = golden,
                    boardsPoolPrefs = new PoolPrefs(Plank, 2),
                    rollersController = Rollers,
                    candies = candies,
                });
            }, seed);
            Scene = scene;
            scene.Step();
            // The available candies keep the order of the array, which is what lets a pattern
            // number mean the same candy in both.
            Generator.BeginGeneration(new LevelPrefs { number = level, conveyorSpeed = speed, availableCandies = [.. candies.Select(c => c.Name)], pattern = pattern });
        }

        public TestScene Scene { get; }

        public LevelGenerator Generator { get; private set; } = null!;

        public RollersController Rollers { get; private set; } = null!;

        /// <summary>
        /// Kept for the fixture's whole life, so a second Run reports only items not logged before.
        /// An instance placed again from the pool is not logged a second time.
        /// </summary>
        private readonly HashSet<LevelItem> seen = [];

        private static GameObject Item(World world, LevelItem item)
        {
            // The object is named after its template, and that name becomes the Kind in the log.
            var obj = new GameObject(world, item.model!.template);
            obj.AddComponent<Platform.Physics.Rigidbody>();
            obj.AddComponent(item);
            return obj;
        }

        private static GameObject Candy(World world, LevelItemModel model)
        {
            var obj = new GameObject(world, model.template);
            obj.AddComponent(new Candy { model = model });
            return obj;
        }

        /// <summary>The kinds placed over the given seconds, with the belt travel since the start at each placement.</summary>
        public List<(string Kind, float Travel)> Run(float seconds, Action<int>? everyFrame = null)
        {
            var placed = new List<(string, float)>();
            float travel;
            for (var frame = 0; frame < seconds * 60; frame++)
            {
                everyFrame?.Invoke(frame);
                Scene.Step();
                // Multiplying the whole elapsed time by the present speed gives the true travel
                // only as long as the speed has not changed since the start.
                travel = Scene.World.Clock.PhysicsTime * Rollers.Speed;
                foreach (var item in Scene.World.FindAll<LevelItem>())
                {
                    // Exact equality catches an item in the frame it is placed, before the belt
                    // moves it on.
                    if (item.Transform.Position == LevelGenerator.PlacementPosition && seen.Add(item))
                    {
                        placed.Add((item.GameObject.Name, travel));
                    }
                }
            }
            return placed;
        }
    }

    [Fact]
    public void Items_follow_each_other_by_the_length_of_the_one_before_whatever_the_speed()
    {
        // Dividing the time by the speed gives 6 units of travel in both cases. The first four
        // items take 2 + 1 + 1.5 + 1 = 5.5, so the fifth, where the pattern begins again with Bar,
        // still fits.
        foreach (var speed in new[] { 1f, 2.5f })
        {
            var placed = new Fixture(speed, 0, 1, -1, 1).Run(6f / speed);
            Assert.Equal(["Bar", "Ball", "Plank", "Ball", "Bar"], placed.Select(p => p.Kind).Take(5));
            var gaps = placed.Zip(placed.Skip(1), (a, b) => b.Travel - a.Travel).Take(4).ToList();
            // Each gap is the earlier item's length, give or take one physics step of travel.
            Assert.All(gaps.Zip([2f, 1f, 1.5f, 1f]), g => Assert.InRange(g.First, g.Second, g.Second + (0.021f * speed)));
        }
    }

    [Fact]
    public void The_first_item_comes_at_the_first_physics_step_and_a_stopped_belt_places_nothing()
    {
        var fixture = new Fixture(1f, 0);
        // Three frames carry the belt only 0.05 units, far less than the Bar's length of 2, so
        // just the first item can appear.
        var placed = fixture.Run(0.05f);
        Assert.Equal("Bar", Assert.Single(placed).Kind);
        fixture.Rollers.SetSpeed(0);
        Assert.Empty(fixture.Run(5f));
    }

    [Fact]
    public void Completing_places_three_gaps_then_the_pillow_and_then_nothing()
    {
        var fixture = new Fixture(2f, 1);
        var ball = Assert.Single(fixture.Run(0.05f));
        fixture.Generator.CompleteGeneration();
        // The pillow is due after 4 units, or 2 seconds at speed 2. The run lasts 6 seconds, so
        // Single also proves that nothing follows in the remaining 8 units or so.
        var finish = Assert.Single(fixture.Run(6f));
        Assert.Equal(("Ball", "Finish"), (ball.Kind, finish.Kind));
        // The ball's length and three gaps of length 1 lie between the ball and the pillow; each placement
        // may come up to one physics step of travel late.
        Assert.InRange(finish.Travel - ball.Travel, 4f, 4f + (4 * 0.02f * 2f) + 0.001f);
    }

    /// <summary>
    /// At speed 2, two seconds move 4 units, and a Bar and a Ball together take 3, which gives the
    /// range of 2 to 4. No knife is in the scene, so each candy counted as created must also be
    /// counted as missed.
    /// </summary>
    [Fact]
    public void Candies_placed_before_the_play_tap_are_not_counted()
    {
        var fixture = new Fixture(2f, 0, 1);
        fixture.Run(2f);
        Assert.Equal(0, fixture.Generator.CandiesCreated);
        fixture.Generator.OnLevelStarted();
        fixture.Run(2f);
        Assert.InRange(fixture.Generator.CandiesCreated, 2, 4);
        Assert.Equal(fixture.Generator.CandiesCreated, fixture.Generator.CandiesMissed);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(7, 3)]
    [InlineData(7, 12)]
    public void Golden_candies_take_the_places_the_rule_gives_them_among_the_candies(int seed, int level)
    {
        Gold.Name = "GoldenCandy";
        // The pattern reads Bar, Plank, Ball, Ball. With the planks filtered out the candies
        // repeat every three, which is why the checks below use i % 3.
        var fixture = new Fixture(2.5f, seed, level, Gold, [Bar, Ball], 0, -1, 1, 1);
        var candies = fixture.Run(40f).Select(p => p.Kind).Where(k => k != "Plank").ToList();

        // The pattern's candies in turn: Bar (a board after it), Ball, Ball.
        var rule = new GoldenCandyRule(fixture.Scene.World.Seed, level);
        // A second rule with the same seed and level serves as the reference. It is asked once per
        // candy in order, and ToList fixes the answers so that the calls are not repeated. Only
        // the Bar, at i % 3 == 0, has a board after it.
        var expected = candies.Select((_, i) => rule.NextIsGolden(boardFollows: i % 3 == 0)).ToList();
        Assert.Equal(expected, candies.Select(k => k == "Gold"));
        // At least two golden candies must come up, or the comparison would say little. The upper
        // bound is one for each full group of Every candies, plus one.
        Assert.InRange(candies.Count(k => k == "Gold"), 2, (candies.Count / GoldenCandyRule.Every) + 1);
        // A golden candy takes a candy's place, never right before a board; the rest keep the pattern's order.
        var pattern = new[] { "Bar", "Ball", "Ball" };
        Assert.All(candies.Select((kind, i) => (kind, i)), p => Assert.True(p.kind == pattern[p.i % 3] || (p.kind == "Gold" && pattern[p.i % 3] == "Ball")));
    }

    [Fact]
    public void A_golden_entry_in_the_pattern_is_placed_as_a_golden_candy_and_leaves_no_copy_behind()
    {
        Gold.Name = "GoldenCandy";
        using var log = Platform.Logging.Log.Capture();
        // Here the golden candy is an ordinary entry of the candy list, at index 1, and the
        // generator's own golden item is null, so each Gold seen comes from the pattern.
        var fixture = new Fixture(2f, seed: 1, level: 1, golden: null, candies: [Bar, Gold], 0, 1);
        var placed = fixture.Run(4f);
        Assert.Equal(["Bar", "Gold", "Bar", "Gold"], placed.Select(p => p.Kind).Take(4));
        var world = fixture.Scene.World;
        // An object made from the template but lacking a GoldenCandy component would make the
        // first count larger than the second.
        Assert.Equal(world.Objects.Count(o => o.TemplateName == "Gold"), world.FindAll<GoldenCandy>().Count);
        Assert.Equal(0, log.Count(Platform.Logging.LogLevel.Error));
        // OnLevelStarted is not called in this test, so golden candies too must stay out of the
        // count.
        Assert.Equal(0, fixture.Generator.CandiesCreated);
    }
}
