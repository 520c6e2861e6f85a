using System.Numerics;
using Platform.Animation;
using Platform.Meshes;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Slicing;

/// <summary>
/// The object templates of the game: every candy, the board, the pillow, the golden candy and every knife,
/// each a fresh tree of look, physics and scripts with its scene settings.
/// </summary>
public static class GameTemplates
{
    /// <summary>
    /// Registers the templates and starts making their looks side by side on workers, while the rest of
    /// the scene is built; the returned task ends when every look is ready.
    /// </summary>
    public static Task Register(TemplateRegistry templates, GameContent content)
    {
        var looks = new List<Task>();
        // The looks are pure functions of the content and are all waited for before the first frame, so
        // making them on workers changes nothing a seeded run does.
#pragma warning disable RS0030
        Task<T> Make<T>(Func<T> build)
        {
            var look = Task.Run(build);
            looks.Add(look);
            return look;
        }

        // Looks are made once and shared by every copy: a cut gives a piece new meshes, it never edits them.
        foreach (var candy in content.Items.Candies)
        {
            var look = Make(() => Rehearsed(CandyArt.Shared(candy.Name, candy.length)));
            templates.Register(candy.template, w => BuildCandy(w, candy, look.Result));
        }
        if (content.Items.Board is { } board)
        {
            var look = Make(() => BoardArt.Shared);
            templates.Register(board.template, w => BuildBoard(w, board, look.Result));
        }
        if (content.Items.Pillow is { } pillow)
        {
            var look = Make(() => PillowArt.Build(pillow.length));
            templates.Register(pillow.template, w => BuildPillow(w, pillow, look.Result));
        }
        if (content.Items.GoldenCandy is { } golden)
        {
            var look = Make(() => CandyArt.Golden(golden.length));
            templates.Register(golden.template, w => BuildGoldenCandy(w, golden, look.Result));
        }
        looks.Add(Task.Run(KnifeArt.Prepare));
        looks.Add(Task.Run(PhysicsWorld.Rehearse));
#pragma warning restore RS0030
        foreach (var knife in content.Knives)
        {
            templates.Register(knife.template, w => BuildKnife(w, knife));
        }
        return Task.WhenAll(looks);
    }

    /// <summary>
    /// A candy's look with its hull worked out (every placed candy's collider takes it) and cut once, so
    /// the first candy and the first cut of play find their code compiled and their hull ready.
    /// </summary>
    private static CandyLook Rehearsed(CandyLook look)
    {
        _ = ConvexHull.Of(look.Mesh);
        // Read from its cut face's picture, which this paints here rather than at the first placement.
        _ = look.CrumbColors;
        var (min, max) = look.Mesh.Bounds;
        _ = MeshCutter.ForCurrentThread.Cut(look.Mesh, new Plane(0, 0, -1, (min.Z + max.Z) / 2), SliceableObject.CapSubMesh);
        return look;
    }

    private static GameObject BuildCandy(World world, LevelItemModel model, CandyLook look)
    {
        var root = new GameObject(world, model.template);
        AddLook(root, look.Mesh, look.Materials);
        root.AddComponent(new ConvexMeshCollider { Mesh = look.Mesh });
        root.AddComponent<Rigidbody>();
        root.AddComponent(new Candy { model = model, crumbColors = look.CrumbColors });
        root.AddComponent<SlicableObject>();
        return root;
    }

    private static GameObject BuildBoard(World world, LevelItemModel model, BoardLook look)
    {
        var root = new GameObject(world, model.template) { Tag = SceneTags.Obstacle };
        AddLook(root, look.Mesh, [look.Material]);
        root.AddComponent(new BoxCollider { Size = BoardArt.Size, Center = new Vector3(0, BoardArt.Size.Y / 2, 0) });
        root.AddComponent<Rigidbody>();
        root.AddComponent(new Board { model = model });
        return root;
    }

    private static GameObject BuildPillow(World world, LevelItemModel model, PillowLook look)
    {
        var root = new GameObject(world, model.template);
        var cushion = new GameObject(world, "Cushion", root.Transform);
        AddLook(cushion, look.Mesh, [look.Material]);
        var (min, max) = look.Mesh.Bounds;
        root.AddComponent(new BoxCollider { Size = max - min, Center = (min + max) / 2 });
        root.AddComponent<Rigidbody>();
        root.AddComponent<Animator>().AddTrigger("Activation", PillowArt.ActivationClip(cushion.Transform));
        root.AddComponent(new Pillow { model = model });
        return root;
    }

    private static GameObject BuildGoldenCandy(World world, LevelItemModel model, CandyLook look)
    {
        var root = new GameObject(world, model.template);
        AddLook(root, look.Mesh, look.Materials);
        root.AddComponent(new ConvexMeshCollider { Mesh = look.Mesh });
        root.AddComponent<Rigidbody>();
        root.AddComponent(new GoldenCandy { model = model });
        // Cut like a candy; its pieces fly off the belt and are let go by the generator, below the belt's end.
        root.AddComponent(new SlicableObject { destructionYMinValue = -25f });
        return root;
    }

    private static GameObject BuildKnife(World world, KnifeModelConfig config)
    {
        // Each knife gets its own look: its hit flash changes its blade's material.
        var look = KnifeArt.Build(config.template);
        var root = new GameObject(world, config.template);
        // Blades differ in depth; each sits so that its edge sweeps just above the belt at the bottom of the swing.
        var model = new GameObject(world, "Model", root.Transform);
        model.Transform.LocalPosition = new Vector3(0, look.EdgeDepth - (SceneLayout.KnifeRoot.Y - SceneLayout.EdgeClearance), 0);
        AddLook(new GameObject(world, "Blade", model.Transform), look.Blade, [look.BladeMaterial]).CastsBlobShadow = false;
        AddLook(new GameObject(world, "Handle", model.Transform), look.Handle, [look.HandleMaterial]).CastsBlobShadow = false;
        // The cutting edge is a trigger: candies feel it, nothing is pushed by it.
        var (min, max) = look.Blade.Bounds;
        var edge = new GameObject(world, "Edge", model.Transform) { Tag = SceneTags.Knife };
        edge.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(max.X - min.X, max.Y - min.Y, 0.12f), Center = new Vector3((min.X + max.X) / 2, (min.Y + max.Y) / 2, 0) });
        root.AddComponent<Animator>().AddTrigger("Show Line", look.ShowLineClip());
        root.AddComponent<Knife>();
        return root;
    }

    private static MeshRenderer AddLook(GameObject obj, Mesh mesh, IEnumerable<Material> materials)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.AddRange(materials);
        renderer.CastsBlobShadow = true;
        return renderer;
    }
}
