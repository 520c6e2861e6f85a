/*
 * Assembles the fixed surroundings of play: camera, light, belt, catching tray and backdrop, all
 * placed from SceneLayout. Build runs the private builders in order, because later steps use what
 * earlier ones made: the tray needs the fader, and StageLook collects materials from the finished
 * belt and its generated flaps. The looks come from BeltArt and TrayArt, while colliders are set
 * up separately here with their own sizes, so a change to a drawn shape must be matched in its
 * collider. The returned Stage carries the few objects other scripts drive.
 */
using System.Numerics;
using Platform.Meshes;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>What the stage hands to the scripts that drive it.</summary>
public sealed record Stage(Transform Camera, RollersController Rollers, GradientEffect Background, StageLook Look, ItemFader Fader);

/// <summary>Builds the camera, the light, the level background and the belt with its rollers and flaps.</summary>
internal static class StageBuilder
{
    /// <summary>
    /// The name under which BuildBelt registers the flap and by which the flap loop asks for it.
    /// </summary>
    public const string FlapTemplate = "Belt/Flap";

    public static Stage Build(World world)
    {
        var camera = new GameObject(world, "Camera");
        camera.AddComponent(new Camera { FieldOfView = 46f });
        camera.Transform.Position = SceneLayout.CameraPosition;
        // The camera stands past the belt's end at z 14 and looks back and down to z 6, so what
        // rides the belt towards +z comes nearer to the viewer.
        camera.Transform.Rotation = Orientation.LookAt(SceneLayout.CameraPosition, SceneLayout.CameraTarget, Vector3.UnitY);

        var sun = new GameObject(world, "Light");
        // Shadows are laid on the plane of the belt's top. The area is given as its low and high
        // corners in x and z, (-0.75, -1.5) and (0.75, 8.75), which is just the belt's outline.
        var light = sun.AddComponent(new DirectionalLight
        {
            Color = new Color(0.82f, 0.78f, 0.72f),
            AmbientColor = new Color(0.48f, 0.46f, 0.55f),
            ShadowStrength = 0.5f,
            ShadowPlaneHeight = SceneLayout.BeltTop,
            ShadowArea = (new Vector2(-SceneLayout.BeltWidth / 2, SceneLayout.BeltStartZ), new Vector2(SceneLayout.BeltWidth / 2, SceneLayout.BeltEndZ)),
        });
        sun.Transform.Rotation = Orientation.LookRotation(new Vector3(-0.5f, -1f, -0.35f), Vector3.UnitY);

        var belt = BuildBelt(world);
        // Made before the tray because the tray's volume keeps a reference to it; the same fader
        // is also returned in the Stage.
        var fader = new GameObject(world, "Item Fader").AddComponent<ItemFader>();
        BuildTray(world, fader);
        var background = BuildBackground(world);
        // The spreads read the belt's materials once, into fixed lists, so this must come after
        // BuildBelt has generated the flaps; a renderer added later is not tinted. The materials
        // are picked by object name, so renaming "Belt Surface", "Flap", "Frame" or "Roller"
        // silently drops that part from the theme.
        var look = new GameObject(world, "Stage Look").AddComponent(new StageLook
        {
            themes = StageThemes.All(),
            belt = [.. BeltMaterials(belt)],
            frame = [.. FrameMaterials(belt)],
            light = light,
            background = background.Shown,
            nextBackground = background.Next,
            backdrop = background.Pattern,
            nextBackdrop = background.NextPattern,
        });
        return new Stage(camera.Transform, belt, background.Shown, look, fader);
    }

    private sealed record Background(GradientEffect Shown, GradientEffect Next, Image Pattern, Image NextPattern);

    /// <summary>The level's gradient with the theme's pattern over it, each twice: the one shown and the next fading in above it.</summary>
    private static Background BuildBackground(World world)
    {
        var canvas = new GameObject(world, "Background");
        // Drawn behind the 3D scene and closed to the pointer, so it takes no touches meant for
        // play.
        canvas.AddComponent(new Canvas { BehindScene = true, BlocksPointer = false });
        var shown = Gradient(canvas.Transform, "Gradient", Color.White);
        shown.Gradient.SetColorKeys([new(new Color(0.98f, 0.86f, 0.74f), 0f), new(new Color(0.86f, 0.55f, 0.68f), 1f)]);
        // Starts fully transparent above the shown gradient, so it can be faded in without a jump.
        var next = Gradient(canvas.Transform, "Next Gradient", Color.Clear);
        // Arguments are evaluated from left to right, so both patterns are created after both
        // gradients and lie over them, the next pattern on top. Both start transparent.
        return new Background(shown, next, Pattern(canvas.Transform, "Pattern"), Pattern(canvas.Transform, "Next Pattern"));

        // Takes the world from the parent, which lets the function be static and capture nothing.
        static GradientEffect Gradient(Transform parent, string name, Color color)
        {
            var image = new GameObject(parent.GameObject.World, name, parent);
            image.AddComponent<UiRect>().Fill();
            image.AddComponent(new Image { RaycastTarget = false, Color = color });
            return image.AddComponent<GradientEffect>();
        }

        static Image Pattern(Transform parent, string name)
        {
            var image = new GameObject(parent.GameObject.World, name, parent);
            image.AddComponent<UiRect>().Fill();
            return image.AddComponent(new Image { RaycastTarget = false, Color = Color.Clear });
        }
    }

    /// <summary>The running belt and the flaps of its loop: what a theme's belt colour tints.</summary>
    private static IEnumerable<Material> BeltMaterials(RollersController belt) =>
        belt.GameObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.Name is "Belt Surface" or "Flap")
            .SelectMany(r => r.Materials);

    /// <summary>The frame and the rollers: what a theme's metal colour tints.</summary>
    private static IEnumerable<Material> FrameMaterials(RollersController belt) =>
        belt.GameObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.Name is "Frame" or "Roller")
            .SelectMany(r => r.Materials);

    /// <summary>
    /// Builds the belt's parts under one root and returns the controller on that root. Surface,
    /// frame, rollers and flaps must stay below it, since the material lists search its children.
    /// </summary>
    private static RollersController BuildBelt(World world)
    {
        var width = SceneLayout.BeltWidth;
        var length = SceneLayout.BeltLength;
        var belt = new GameObject(world, "Belt");
        var surface = new GameObject(world, "Belt Surface", belt.Transform);
        surface.Transform.Position = new Vector3(0, SceneLayout.BeltTop, SceneLayout.BeltCentre.Z);
        var (mesh, material) = BeltArt.Surface(width, length);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(material);
        // The collider is deeper than the drawn belt, so nothing that lands hard can pass through it.
        surface.AddComponent(new BoxCollider { Size = new Vector3(width, SceneLayout.BeltThickness, length), Center = new Vector3(0, -SceneLayout.BeltThickness / 2, 0) });
        // Kinematic and without gravity: the belt carries things but is not moved by what lands on
        // it.
        surface.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var conveyor = surface.AddComponent<LinearConveyor>();
        // Gets the very material the renderer draws with, together with the conveyor, so the
        // texture can be scrolled in step with the belt.
        surface.AddComponent(new BeltScroll { material = material, conveyor = conveyor, textureLength = BeltArt.TileLength });

        var frame = new GameObject(world, "Frame", belt.Transform);
        frame.Transform.Position = surface.Transform.Position;
        var (frameMesh, frameMaterial) = BeltArt.Frame(width, length, -3f);
        var frameRenderer = frame.AddComponent<MeshRenderer>();
        frameRenderer.Mesh = frameMesh;
        frameRenderer.Materials.Add(frameMaterial);
        // Rails are colliders with nothing drawn. Their centres are at x 0.81 and they are 0.12
        // thick, so the inner faces meet the belt's edges at 0.75; they reach from 0.1 below the
        // belt's top to 0.3 above it and keep pieces from sliding off sideways.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var rail = new GameObject(world, "Rail", frame.Transform);
            rail.Transform.LocalPosition = new Vector3(side * ((width / 2) + 0.06f), 0.1f, 0);
            rail.AddComponent(new BoxCollider { Size = new Vector3(0.12f, 0.4f, length) });
        }

        // Set in by one radius, so each roller's outer side ends flush with the belt: the axes lie
        // at z 8.63 and -1.38.
        BuildRoller(world, belt.Transform, SceneLayout.BeltEndZ - RollerRadius);
        BuildRoller(world, belt.Transform, SceneLayout.BeltStartZ + RollerRadius);

        // Registered before Generate runs below, because the loop knows the flap only by this
        // name. The factory builds in the world it is handed, not in the one captured here.
        world.Templates.Register(FlapTemplate, w =>
        {
            var flap = new GameObject(w, "Flap");
            var (flapMesh, flapMaterial) = BeltArt.Flap(width, 0.08f);
            var flapRenderer = flap.AddComponent<MeshRenderer>();
            flapRenderer.Mesh = flapMesh;
            flapRenderer.Materials.Add(flapMaterial);
            return flap;
        });
        var loop = new GameObject(world, "Flap Loop", belt.Transform);
        // The loop's centre is level with the roller axes, so its radius brings the upper run to
        // the belt's top and the lower run to its underside.
        loop.Transform.Position = new Vector3(0, SceneLayout.BeltTop - RollerRadius, SceneLayout.BeltCentre.Z);
        loop.AddComponent(new ExtrudeConveyorWizard
        {
            flapTemplate = FlapTemplate,
            numberOfObjs = 30,
            length = length,
            radius = RollerRadius,
            speed = 1f,
        }).Generate();

        belt.AddComponent<GravityController>();
        // The starting speed of 1 is also written in the flap loop and in BuildRoller; change all
        // three together or the parts start out of step.
        return belt.AddComponent(new RollersController { conveyors = [conveyor], speed = 1f });
    }

    /// <summary>
    /// Half of the belt's thickness of 0.24, so rollers and flap loop span exactly from its top to
    /// its underside.
    /// </summary>
    private const float RollerRadius = 0.12f;

    /// <summary>How high above the belt the tray's volume reaches past the belt's end.</summary>
    private const float TrayCatchHeight = 1.2f;

    /// <summary>The tray at the belt's end: its look, a static collider for each panel, and a volume that notices what lands in it.</summary>
    private static void BuildTray(World world, ItemFader fader)
    {
        var inside = SceneLayout.TrayInside;
        const float wall = TrayArt.Wall;
        var tray = new GameObject(world, "Tray");
        // The tray's origin is the middle of its outer back edge at floor level, so the local
        // positions below run from z 0 at the back to depth at the front. In the world that is y
        // -0.55 and z 8.55, under the belt's last 0.2.
        tray.Transform.Position = new Vector3(0, SceneLayout.TrayFloorY, SceneLayout.BeltEndZ - SceneLayout.TrayTuck);
        var (mesh, material) = TrayArt.Build(inside, SceneLayout.TrayBackWallHeight);
        var renderer = tray.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(material);
        var outerWidth = inside.X + (2f * wall);
        var depth = inside.Z + (2f * wall);
        // The colliders are thicker than the drawn panels, outwards, so a thin slice dropping fast cannot
        // pass through one between two physics steps.
        const float solid = 0.3f;
        // The top face is at local y 0, the tray's floor, and the extra thickness goes down. It
        // also reaches 0.3 past each side, below the walls.
        Panel("Tray Floor", new Vector3(outerWidth + (2f * solid), solid, depth + (2f * solid)), new Vector3(0, -solid / 2f, depth / 2f));
        // The inner face stays at the drawn wall's inside and the thickness goes backwards. Its
        // top is at -0.55 + 0.28 = -0.27, just below the belt's underside at -0.24.
        Panel("Tray Back", new Vector3(outerWidth, SceneLayout.TrayBackWallHeight, solid), new Vector3(0, SceneLayout.TrayBackWallHeight / 2f, wall - (solid / 2f)));
        Panel("Tray Front", new Vector3(outerWidth, inside.Y, solid), new Vector3(0, inside.Y / 2f, depth - wall + (solid / 2f)));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Inner faces are at x 0.95 on either side. The tops of side and front walls reach
            // -0.55 + 0.7 = 0.15 above the belt.
            Panel("Tray Side", new Vector3(solid, inside.Y, depth), new Vector3(side * ((inside.X / 2f) + (solid / 2f)), inside.Y / 2f, depth / 2f));
        }
        // The volume fills the tray up to just under the belt and, past the belt's end, on up above it,
        // so whatever leaves the belt, even tumbling off the top of a heap, is caught at once.
        var underBelt = SceneLayout.BeltTop - 0.03f - SceneLayout.TrayFloorY;
        // The length from the belt's end to the front wall's inner face. The upper volume starts
        // only there, so pieces still riding on the belt do not set it off.
        var pastEnd = depth - wall - SceneLayout.TrayTuck;
        var catcher = new GameObject(world, "Tray Volume", tray.Transform);
        // The lower box is 0.52 high and stops 0.03 under the belt's top, so its part tucked below
        // the belt does not reach what lies on it.
        catcher.AddComponent(new BoxCollider { Size = inside with { Y = underBelt }, Center = new Vector3(0, underBelt / 2f, depth / 2f), IsTrigger = true });
        // Stands directly on the lower box with no gap between them, and its upper end is 1.17
        // above the belt.
        catcher.AddComponent(new BoxCollider { Size = new Vector3(inside.X, TrayCatchHeight, pastEnd), Center = new Vector3(0, underBelt + (TrayCatchHeight / 2f), depth - wall - (pastEnd / 2f)), IsTrigger = true });
        catcher.AddComponent(new CatchTray { fader = fader });

        // Adds a collider without a renderer or a rigid body, placed relative to the tray, so
        // moving the tray moves its walls.
        void Panel(string name, Vector3 size, Vector3 centre)
        {
            var panel = new GameObject(world, name, tray.Transform);
            panel.Transform.LocalPosition = centre;
            panel.AddComponent(new BoxCollider { Size = size });
        }
    }

    private static void BuildRoller(World world, Transform parent, float z)
    {
        var roller = new GameObject(world, "Roller", parent);
        // One radius below the belt's top, so the roller's highest line is level with the surface.
        roller.Transform.Position = new Vector3(0, SceneLayout.BeltTop - RollerRadius, z);
        var (mesh, material) = BeltArt.Roller(RollerRadius, SceneLayout.BeltWidth + 0.08f);
        var renderer = roller.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(material);
        // Lies along x, across the belt. Being a trigger, it does not push pieces that pass over
        // the belt's end.
        roller.AddComponent(new CapsuleCollider { Radius = RollerRadius, Height = SceneLayout.BeltWidth, Axis = Vector3.UnitX, IsTrigger = true });
        roller.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // The surface speed matches the belt's starting speed of 1. With a radius of 0.12 that is
        // about 8.3 radians for each unit of time.
        roller.AddComponent(new Roller { radius = RollerRadius, tangentSpeed = 1f });
    }
}
