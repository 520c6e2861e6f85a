using System.Numerics;
using Platform.Meshes;
using Platform.Rendering;
using Platform.Resources;
using Platform.Slicing;

/// <summary>
/// The looks of the belt's items (each candy, the board, the pillow, the golden candy), made side by side
/// on workers from the content alone.
/// They are pure functions of the content and are all waited for before the first frame, so making them
/// on workers changes nothing a seeded run does. Looks are made once and shared by every copy: a cut
/// gives a piece new meshes, it never edits them.
/// </summary>
public sealed class BeltLooks
{
    private readonly Dictionary<LevelItemModel, Task<CandyLook>> candies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Task> all = [];

    private BeltLooks()
    {
    }

    internal Task<BoardLook>? Board { get; private init; }

    internal Task<PillowLook>? Pillow { get; private init; }

    internal Task<CandyLook>? GoldenCandy { get; private init; }

    /// <summary>Ends when every look is ready.</summary>
    public Task Ready => Task.WhenAll(all);

    internal Task<CandyLook> Candy(LevelItemModel candy) => candies[candy];

    /// <summary>
    /// Puts the pictures of the belt's items among those painted once the first frame is out (see
    /// <see cref="ResourceFolders.PaintAhead"/>): a cut face is first drawn at the first cut, the board's wood
    /// and the golden candy's coat when the first of them comes down the belt, and a frame that painted one
    /// there would take several frames' time. Painted during start-up, they took the workers from the looks
    /// that the first frame waits for; a run that never draws never needs them. Call it once the looks are
    /// ready.
    /// </summary>
    public void PaintPicturesAhead(ResourceFolders resources)
    {
        foreach (var (candy, look) in candies)
        {
            if (look.Result.Inside.Texture is { } cutFace)
            {
                resources.RegisterPicture(CutFacePath(candy), cutFace);
            }
            Register(resources, candy.Name, look.Result.Materials);
        }
        if (Board is { } board)
        {
            Register(resources, "board", [board.Result.Material]);
        }
        if (Pillow is { } pillow)
        {
            Register(resources, "pillow", [pillow.Result.Material]);
        }
        if (GoldenCandy is { } golden)
        {
            Register(resources, "golden candy", golden.Result.Materials);
        }
    }

    private static void Register(ResourceFolders resources, string item, IEnumerable<Material> materials)
    {
        foreach (var material in materials)
        {
            if (material.Texture is { } picture)
            {
                resources.RegisterPicture($"belt looks/{item}/{material.Name}", picture);
            }
        }
    }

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
            looks.candies[candy] = Make(() => Rehearsed(CandyArt.Shared(candy.Name, candy.length)));
        }
        looks.all.AddRange([.. looks.candies.Values, looks.Board ?? Task.CompletedTask, looks.Pillow ?? Task.CompletedTask, looks.GoldenCandy ?? Task.CompletedTask]);
        return looks;
    }

#pragma warning disable RS0030
    private static Task<T> Make<T>(Func<T> build) => Task.Run(build);
#pragma warning restore RS0030

    internal static string CutFacePath(LevelItemModel candy) => $"cut faces/{candy.template}";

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
