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
    public const string KnifeTag = "Knife";
    public const string ObstacleTag = "Obstacle";

    public static void Register(TemplateRegistry templates, GameContent content)
    {
        foreach (var candy in content.Items.Candies)
        {
            templates.Register(candy.template, w => BuildCandy(w, candy));
        }
        if (content.Items.Board is { } board)
        {
            templates.Register(board.template, w => BuildBoard(w, board));
        }
        if (content.Items.Pillow is { } pillow)
        {
            templates.Register(pillow.template, w => BuildPillow(w, pillow));
        }
        if (content.Items.GoldenCandy is { } golden)
        {
            templates.Register(golden.template, w => BuildGoldenCandy(w, golden));
        }
        foreach (var knife in content.Knives)
        {
            templates.Register(knife.template, w => BuildKnife(w, knife));
        }
    }

    private static GameObject BuildCandy(World world, LevelItemModel model)
    {
        var look = ItemLooks.Candy(model);
        var root = new GameObject(world, model.template);
        AddLook(root, look.Mesh, look.Body, look.Inside);
        root.AddComponent(new ConvexMeshCollider { Mesh = look.Mesh });
        root.AddComponent<Rigidbody>();
        root.AddComponent(new Candy { model = model });
        return root;
    }

    private static GameObject BuildBoard(World world, LevelItemModel model)
    {
        var look = ItemLooks.Board();
        var root = new GameObject(world, model.template) { Tag = ObstacleTag };
        AddLook(root, look.Mesh, look.Body, look.Inside);
        root.AddComponent(new BoxCollider { Size = look.Size, Center = new Vector3(0, look.Size.Y / 2, 0) });
        root.AddComponent<Rigidbody>();
        root.AddComponent(new Board { model = model });
        return root;
    }

    private static GameObject BuildPillow(World world, LevelItemModel model)
    {
        var look = ItemLooks.Pillow();
        var root = new GameObject(world, model.template);
        var body = new GameObject(world, "Cushion", root.Transform);
        AddLook(body, look.Mesh, look.Body, look.Inside);
        root.AddComponent(new BoxCollider { Size = look.Size, Center = new Vector3(0, look.Size.Y / 2, 0) });
        root.AddComponent<Rigidbody>();
        var animator = root.AddComponent<Animator>();
        animator.AddTrigger("Activation", ItemLooks.PillowFinish(body.Transform));
        root.AddComponent(new Pillow { model = model });
        return root;
    }

    private static GameObject BuildGoldenCandy(World world, LevelItemModel model)
    {
        var look = ItemLooks.GoldenCandy();
        var root = new GameObject(world, model.template);
        AddLook(root, look.Mesh, look.Body, look.Inside);
        root.AddComponent(new ConvexMeshCollider { Mesh = look.Mesh });
        root.AddComponent<Rigidbody>();
        root.AddComponent(new GoldenCandy { model = model });
        return root;
    }

    private static GameObject BuildKnife(World world, KnifeModelConfig config)
    {
        var look = KnifeLooks.Build(config);
        var root = new GameObject(world, config.template);
        var blade = new GameObject(world, "Blade", root.Transform);
        AddLook(blade, look.Blade, look.BladeMaterial, null).CastsBlobShadow = false;
        var handle = new GameObject(world, "Handle", root.Transform);
        AddLook(handle, look.Handle, look.HandleMaterial, null).CastsBlobShadow = false;
        // The cutting edge is a trigger: candies feel it, nothing is pushed by it.
        var edge = new GameObject(world, "Edge", root.Transform) { Tag = KnifeTag };
        edge.AddComponent(new BoxCollider { IsTrigger = true, Size = look.EdgeSize, Center = look.EdgeCenter });
        var animator = root.AddComponent<Animator>();
        animator.AddTrigger("Show Line", look.HitFlash);
        root.AddComponent<Knife>();
        return root;
    }

    private static MeshRenderer AddLook(GameObject obj, Mesh mesh, Material body, Material? inside)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(body);
        if (inside is not null)
        {
            renderer.Materials.Add(inside);
        }
        renderer.CastsBlobShadow = true;
        return renderer;
    }
}
