/*
 * Runs the whole preview: Main opens a window, has the world build the scene through Build, steps
 * 40 frames and writes the PNG files. Build places the models and, as it goes, records in Photos
 * which subject to shoot, how, and on which sheet. Main reads that list only after the frames have
 * run, renders each entry off screen and hands each group to Sheet.Grid and Png.Save. The icon and
 * HUD sheets skip the scene, since their pictures come straight from the art classes.
 */
using System.Numerics;
using Platform.Meshes;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Scene;
using Platform.Timing;

namespace ArtPreview;

/// <summary>
/// Opens a window, lays the procedural art out on a belt and photographs each model, writing PNG
/// files into the folder given as the first argument.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Filled by Build and read by Main. Sheet doubles as the file name without its extension,
    /// entries with the same name share one picture, and their order here is their order in the
    /// grid.
    /// </summary>
    private static readonly List<(string Sheet, GameObject Subject, OffscreenShot Shot)> Photos = [];

    public static int Main(string[] args)
    {
        var folder = Path.GetFullPath(args.Length > 0 ? args[0] : "preview");
        Directory.CreateDirectory(folder);
        using var window = RaylibWindow.Open(new WindowSettings { Width = 720, Height = 1280 });
        if (window is null)
        {
            return 1;
        }
        var scenes = new SceneRegistry();
        scenes.Register("Preview", Build);
        var world = new World(new WorldOptions { Seed = 1, Scenes = scenes })
        {
            Input = window.Input,
            Audio = window.Audio,
            OffscreenRenderer = window.OffscreenRenderer,
        };
        world.BuildScene("Preview");
        for (var frame = 0; frame < 40; frame++)
        {
            // Asked for before the Step that draws it, so belt.png shows the scene after 30
            // earlier steps of a fixed frame time.
            if (frame == 30)
            {
                window.CaptureNextFrame(Path.Combine(folder, "belt.png"));
            }
            world.Step(GameClock.DefaultFrameTime, window.Renderer);
        }
        var icons = new List<Picture> { KnifeIcons.RandomKnifeIcon() };
        icons.AddRange(KnifeDesigns.All.Select(KnifeIcons.Icon));
        Png.Save(Sheet.Grid(icons, 5, new Color(0.55f, 0.45f, 0.7f)), Path.Combine(folder, "icons.png"));
        Png.Save(Sheet.Grid([HudArt.ProgressFrame(), HudArt.ProgressFill(), HudArt.MultiplierFrame(), HudArt.MultiplierFill(), HudArt.LifeSlot(), HudArt.Splash()], 2, new Color(0.55f, 0.45f, 0.7f)), Path.Combine(folder, "hud.png"));
        // Must run before Shutdown and while the window is open, because the subjects live in the
        // world and the renderer belongs to the window.
        foreach (var group in Photos.GroupBy(p => p.Sheet))
        {
            var pictures = group.Select(p => window.OffscreenRenderer.Render(p.Subject, p.Shot)).ToList();
            // At most four columns, fewer when the group is smaller, so a single close-up gets a
            // sheet with no blank cells.
            Png.Save(Sheet.Grid(pictures, Math.Min(4, pictures.Count), new Color(0.93f, 0.9f, 0.95f)), Path.Combine(folder, group.Key + ".png"));
        }
        world.Shutdown();
        return 0;
    }

    private static void Build(World world)
    {
        var camera = new GameObject(world, "Camera");
        camera.AddComponent<Camera>().FieldOfView = 42f;
        camera.GetComponent<Camera>()!.BackgroundColor = new Color(0.98f, 0.8f, 0.84f);
        camera.Transform.Position = new Vector3(0f, 2.6f, 4.2f);
        camera.Transform.Rotation = Orientation.LookAt(camera.Transform.Position, new Vector3(0f, 0f, -1.2f), Vector3.UnitY);

        var sun = new GameObject(world, "Light");
        var light = sun.AddComponent<DirectionalLight>();
        light.AmbientColor = new Color(0.5f, 0.47f, 0.55f);
        light.Color = new Color(0.95f, 0.92f, 0.86f);
        light.ShadowStrength = 0.5f;
        sun.Transform.Rotation = Orientation.LookRotation(new Vector3(-0.5f, -1f, -0.35f), Vector3.UnitY);

        var (beltMesh, beltMaterial) = BeltArt.Surface(1.4f, 16f);
        beltMaterial.SetFloat(Material.ScrollSpeedParameter, 1.5f / BeltArt.TileLength);
        Add(world, "Belt", beltMesh, [beltMaterial], new Vector3(0f, 0f, -4f), shadow: false);
        var (frameMesh, frameMaterial) = BeltArt.Frame(1.4f, 16f, -1.6f);
        Add(world, "Frame", frameMesh, [frameMaterial], new Vector3(0f, 0f, -4f), shadow: false);
        var (rollerMesh, rollerMaterial) = BeltArt.Roller(0.14f, 1.36f);
        var roller = Add(world, "Roller", rollerMesh, [rollerMaterial], new Vector3(0f, -0.16f, 3.8f), shadow: false);
        var (flapMesh, flapMaterial) = BeltArt.Flap(1.38f, 0.2f);
        for (var i = 0; i < 4; i++)
        {
            // Measured from straight up towards +z: 54, 93.6, 133.2 and 172.8 degrees. The
            // position lies on a circle of radius 0.16 around the roller's position, and turning
            // the flap about X by the same angle points its local +Y away from the roller's axis.
            // The first flap lands near y = -0.07, z = 3.93.
            var angle = MathF.PI * (0.3f + (i * 0.22f));
            var flap = Add(world, "Flap", flapMesh, [flapMaterial], new Vector3(0f, -0.16f + (0.16f * MathF.Cos(angle)), 3.8f + (0.16f * MathF.Sin(angle))), shadow: false);
            flap.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        }
        Photos.Add(("belt-parts", roller, new OffscreenShot(240, 240) { ViewDirection = new Vector3(0.6f, -0.3f, -1f) }));

        var boardLook = BoardArt.Build();
        var board = Add(world, "Board", boardLook.Mesh, [boardLook.Material], new Vector3(0f, 0f, -9.5f), shadow: true);
        Photos.Add(("board-pillow", board, new OffscreenShot(360, 240) { ViewDirection = new Vector3(0.4f, -0.5f, -1f) }));
        var pillowLook = PillowArt.Build(2.0f);
        var pillow = Add(world, "Pillow", pillowLook.Mesh, [pillowLook.Material], new Vector3(0f, 0f, -11.5f), shadow: true);
        Photos.Add(("board-pillow", pillow, new OffscreenShot(360, 240) { ViewDirection = new Vector3(0.4f, -0.6f, -1f) }));
        Photos.Add(("pillow-top", pillow, new OffscreenShot(640, 480) { ViewDirection = new Vector3(0.2f, -1f, -0.5f), LightDirection = new Vector3(0.3f, -1f, 0.2f) }));

        // The candies in the loop share these two shots, and the golden one reuses the first, so a
        // change here alters all their pictures. The clear background lets the checker drawn by
        // Sheet.Grid show around the candy.
        var shot = new OffscreenShot(320, 240) { ViewDirection = new Vector3(0.55f, -0.45f, -1f), Background = Color.Clear };
        var side = new OffscreenShot(320, 200) { ViewDirection = new Vector3(1f, 0f, 0f) };
        // Front end of the next candy; the row runs towards -z without gaps. A first candy 1.5
        // long is centred at 1.45 and moves z to 0.7.
        var z = 2.2f;
        foreach (var name in CandyArt.Names)
        {
            var length = CandyLengths[name];
            var look = CandyArt.Build(name, length);
            var candy = Add(world, name, look.Mesh, look.Materials, new Vector3(0f, 0f, z - (length / 2f)), shadow: true);
            z -= length;
            Photos.Add(("candies", candy, shot));
            Photos.Add(("candies-side", candy, side));
            Photos.Add(("closeup-" + name, candy, new OffscreenShot(640, 420) { ViewDirection = new Vector3(0.45f, -0.6f, -1f) }));
        }
        var cutAt = 6f;
        foreach (var name in CandyArt.Names)
        {
            var look = CandyArt.Build(name, CandyLengths[name]);
            var (min, max) = look.Mesh.Bounds;
            // Slightly past the middle: bounds from -0.75 to 0.75 give 0.075. Both halves must get
            // the same value, or they would overlap or leave a gap.
            var at = float.Lerp(min.Z, max.Z, 0.55f);
            var pair = new GameObject(world, name + " cut");
            pair.Transform.Position = new Vector3(cutAt, 5f, -12f);
            cutAt += 3f;
            var back = Add(world, "Back", PreviewCut.Keep(look.Mesh, at, below: true), look.Materials, Vector3.Zero, shadow: false);
            // With keepWorldPlacement false the zero position is taken relative to the pair, so
            // the half lands at the pair's place instead of the world origin.
            back.Transform.SetParent(pair.Transform, keepWorldPlacement: false);
            var front = Add(world, "Front", PreviewCut.Keep(look.Mesh, at, below: false), look.Materials, Vector3.Zero, shadow: false);
            front.Transform.SetParent(pair.Transform, keepWorldPlacement: false);
            // Moves the front half 0.25 along +z, away from the back one, and tilts it about 20
            // degrees, so that the two no longer sit closed against each other.
            front.Transform.LocalPosition = new Vector3(0.05f, 0.02f, 0.25f);
            front.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
            Photos.Add(("cuts", pair, new OffscreenShot(320, 260) { ViewDirection = new Vector3(0.7f, -0.55f, -1f) }));
        }
        var golden = CandyArt.Golden(1.2f);
        var gold = Add(world, "Golden", golden.Mesh, golden.Materials, new Vector3(0f, 0f, z - 0.6f), shadow: true);
        Photos.Add(("candies", gold, shot));

        var knifeSide = new OffscreenShot(360, 200) { ViewDirection = new Vector3(0f, 0f, 1f), Margin = 0.04f };
        var knifeAngle = new OffscreenShot(360, 240) { ViewDirection = new Vector3(0.35f, -0.5f, 1f), Margin = 0.04f };
        var x = -3f;
        foreach (var template in KnifeArt.Templates)
        {
            var look = KnifeArt.Build(template);
            // Holds no mesh itself; it groups blade and handle so that one subject covers both.
            var knife = new GameObject(world, template);
            knife.Transform.Position = new Vector3(x, 6f, -10f);
            x += 3f;
            var blade = Add(world, "Blade", look.Blade, [look.BladeMaterial], Vector3.Zero, shadow: false);
            blade.Transform.SetParent(knife.Transform, keepWorldPlacement: false);
            var handle = Add(world, "Handle", look.Handle, [look.HandleMaterial], Vector3.Zero, shadow: false);
            handle.Transform.SetParent(knife.Transform, keepWorldPlacement: false);
            Photos.Add(("knives", knife, knifeSide));
            Photos.Add(("knives-angle", knife, knifeAngle));
        }
        var chef = KnifeArt.Build("Knife/Damascus");
        // No entry in Photos refers to this knife, so it is there for belt.png only. Its height
        // grows with EdgeDepth.
        var inPlay = new GameObject(world, "Knife In Play");
        inPlay.Transform.Position = new Vector3(1.3f, chef.EdgeDepth + 0.12f, 1.2f);
        inPlay.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f);
        Add(world, "Blade", chef.Blade, [chef.BladeMaterial], Vector3.Zero, shadow: false).Transform.SetParent(inPlay.Transform, keepWorldPlacement: false);
        Add(world, "Handle", chef.Handle, [chef.HandleMaterial], Vector3.Zero, shadow: false).Transform.SetParent(inPlay.Transform, keepWorldPlacement: false);
    }

    /// <summary>
    /// Used for building as well as spacing. Each name in CandyArt.Names needs an entry, or the
    /// lookup in Build throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, float> CandyLengths = new()
    {
        ["CaramelDome"] = 1.5f,
        ["ChocoBanana"] = 1.8f,
        ["CoconutBar"] = 1.4f,
        ["NougatBar"] = 2.0f,
        ["PeanutCup"] = 1.2f,
        ["Truffle"] = 1.1f,
    };

    private static GameObject Add(World world, string name, Mesh mesh, IEnumerable<Material> materials, Vector3 position, bool shadow)
    {
        var obj = new GameObject(world, name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.AddRange(materials);
        renderer.CastsBlobShadow = shadow;
        return obj;
    }
}
