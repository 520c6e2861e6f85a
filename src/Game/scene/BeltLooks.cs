using System.Numerics;
using Platform.Meshes;
using Platform.Physics;
using Platform.Rendering;
using Platform.Slicing;

/// <summary>
/// The looks of the belt's items (each candy, the board, the pillow, the golden candy), made side by side
/// on workers from the content alone, with the knives' parts, a rehearsal of the physics and of a level's first frames besides.
/// They are pure functions of the content and are all waited for before the first frame, so making them
/// on workers changes nothing a seeded run does. Looks are made once and shared by every copy: a cut
/// gives a piece new meshes, it never edits them.
/// </summary>
public sealed class BeltLooks
{
    private readonly Dictionary<LevelItemModel, Task<CandyLook>> candies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Task> all = [];
    private readonly List<Task> paintings = [];

    private BeltLooks()
    {
    }

    internal Task<BoardLook>? Board { get; private init; }

    internal Task<PillowLook>? Pillow { get; private init; }

    internal Task<CandyLook>? GoldenCandy { get; private init; }

    /// <summary>Ends when every look is ready.</summary>
    public Task Ready => Task.WhenAll(all);

    /// <summary>Ends when every look's pictures are painted (see <see cref="PaintAhead"/>); nothing in the game waits for it.</summary>
    internal Task PaintedAhead => Task.WhenAll(paintings);

    internal Task<CandyLook> Candy(LevelItemModel candy) => candies[candy];

    public static BeltLooks StartMaking(GameContent content)
    {
        var items = content.Items;
        var looks = new BeltLooks
        {
            Board = items.Board is null ? null : Make(() => BoardArt.Shared),
            Pillow = items.Pillow is { } pillow ? Make(() => PillowArt.Build(pillow.length)) : null,
            GoldenCandy = items.GoldenCandy is { } golden ? Make(() => CandyArt.Golden(golden.length)) : null,
        };
        foreach (var candy in items.Candies)
        {
            var look = Make(() => Rehearsed(CandyArt.Shared(candy.Name, candy.length)));
            looks.candies[candy] = look;
            looks.PaintAhead(look, static made => made.Materials);
        }
        looks.PaintAhead(looks.Board, static made => [made.Material]);
        looks.PaintAhead(looks.Pillow, static made => [made.Material]);
        looks.PaintAhead(looks.GoldenCandy, static made => made.Materials);
        looks.all.AddRange([.. looks.candies.Values, looks.Board ?? Task.CompletedTask, looks.Pillow ?? Task.CompletedTask, looks.GoldenCandy ?? Task.CompletedTask]);
#pragma warning disable RS0030
        looks.all.Add(Task.Run(KnifeArt.Prepare));
        looks.all.Add(Task.Run(PhysicsWorld.Rehearse));
        looks.all.Add(Task.Run(FirstFramesRehearsal.Run));
#pragma warning restore RS0030
        return looks;
    }

#pragma warning disable RS0030
    private static Task<T> Make<T>(Func<T> build) => Task.Run(build);
#pragma warning restore RS0030

    /// <summary>
    /// Paints the pictures of a look beside the rest of start-up, waited for by nothing: a cut face is first
    /// drawn at the first cut, the board's wood and the golden candy's coat when the first one comes down
    /// the belt, and a frame that painted one there would take several frames' time. A run that never draws
    /// never needs them.
    /// </summary>
    private void PaintAhead<T>(Task<T>? look, Func<T, IReadOnlyList<Material>> materials)
    {
        if (look is null)
        {
            return;
        }
        paintings.Add(look.ContinueWith(
            made =>
            {
                foreach (var material in materials(made.Result))
                {
                    _ = material.Texture?.Pixels;
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.Default));
    }

    /// <summary>
    /// A candy's look with its hull worked out (every placed candy's collider takes it) and cut once, so
    /// the first candy and the first cut of play find their code compiled and their hull ready.
    /// </summary>
    private static CandyLook Rehearsed(CandyLook look)
    {
        var hull = ConvexHull.Of(look.Mesh);
        // Read from its cut face's picture, a pixel here and there, which leaves it to be painted later.
        _ = look.CrumbColors;
        var (min, max) = look.Mesh.Bounds;
        _ = HulledCut.Of(look.Mesh, hull, new Plane(0, 0, -1, (min.Z + max.Z) / 2), SliceableObject.CapSubMesh);
        return look;
    }
}
