using System.Numerics;
using Platform.Animation;
using Platform.Meshes;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

/// <summary>
/// The object templates of the game: every candy, the board, the pillow, the golden candy and every knife,
/// each a fresh tree of look, physics and scripts with its scene settings.
/// </summary>
public static class GameTemplates
{
    /// <summary>Registers the templates; each copy takes its look from <paramref name="looks"/>, which must be ready by the first copy.</summary>
    public static void Register(TemplateRegistry templates, GameContent content, BeltLooks looks)
    {
        foreach (var candy in content.Items.Candies)
        {
            var look = looks.Candy(candy);
            templates.Register(candy.template, w => BuildCandy(w, candy, look.Result));
        }
        if (content.Items.Board is { } board && looks.Board is { } boardLook)
        {
            templates.Register(board.template, w => BuildBoard(w, board, boardLook.Result));
        }
        if (content.Items.Pillow is { } pillow && looks.Pillow is { } pillowLook)
        {
            templates.Register(pillow.template, w => BuildPillow(w, pillow, pillowLook.Result));
        }
        if (content.Items.GoldenCandy is { } golden && looks.GoldenCandy is { } goldenLook)
        {
            templates.Register(golden.template, w => BuildGoldenCandy(w, golden, goldenLook.Result));
        }
        foreach (var knife in content.Knives)
        {
            templates.Register(knife.template, w => BuildKnife(w, knife));
        }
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
        var blade = AddLook(new GameObject(world, "Blade", model.Transform), look.Blade, [look.BladeMaterial]);
        blade.CastsBlobShadow = false;
        var handle = AddLook(new GameObject(world, "Handle", model.Transform), look.Handle, [look.HandleMaterial]);
        handle.CastsBlobShadow = false;
        var shards = new List<MeshRenderer>();
        foreach (var (mesh, centre) in KnifeShardArt.Build(look.Blade))
        {
            var shard = AddLook(new GameObject(world, "Shard", model.Transform), mesh, [look.BladeMaterial]);
            shard.Transform.LocalPosition = centre;
            shard.CastsBlobShadow = false;
            shards.Add(shard);
        }
        // The cutting edge is a trigger: candies feel it, nothing is pushed by it.
        var (min, max) = look.Blade.Bounds;
        var edge = new GameObject(world, "Edge", model.Transform) { Tag = SceneTags.Knife };
        edge.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(max.X - min.X, max.Y - min.Y, 0.12f), Center = new Vector3((min.X + max.X) / 2, (min.Y + max.Y) / 2, 0) });
        root.AddComponent<Animator>().AddTrigger("Show Line", look.ShowLineClip());
        var knife = root.AddComponent<Knife>();
        root.AddComponent(new KnifeShatter
        {
            knife = knife,
            blade = blade,
            handle = handle,
            shards = [.. shards],
            beltTop = SceneLayout.BeltTop,
            beltHalfWidth = SceneLayout.BeltWidth / 2f,
            beltEndZ = SceneLayout.BeltEndZ,
            trayFloor = SceneLayout.TrayFloorY,
        });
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
