using System.Numerics;
using Platform.Meshes;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Widgets;

/// <summary>What the stage hands to the scripts that drive it.</summary>
public sealed record Stage(Transform Camera, RollersController Rollers, GradientEffect Background);

/// <summary>Builds the camera, the light, the level background and the belt with its rollers and flaps.</summary>
internal static class StageBuilder
{
    public const string FlapTemplate = "Belt/Flap";

    public static Stage Build(World world)
    {
        var camera = new GameObject(world, "Camera");
        camera.AddComponent(new Camera { FieldOfView = 46f });
        camera.Transform.Position = SceneLayout.CameraPosition;
        camera.Transform.Rotation = Orientation.LookAt(SceneLayout.CameraPosition, SceneLayout.CameraTarget, Vector3.UnitY);

        var sun = new GameObject(world, "Light");
        sun.AddComponent(new DirectionalLight
        {
            Color = new Color(0.82f, 0.78f, 0.72f),
            AmbientColor = new Color(0.48f, 0.46f, 0.55f),
            ShadowStrength = 0.5f,
            ShadowPlaneHeight = SceneLayout.BeltTop,
            ShadowArea = (new Vector2(-SceneLayout.BeltWidth / 2, SceneLayout.BeltStartZ), new Vector2(SceneLayout.BeltWidth / 2, SceneLayout.BeltEndZ)),
        });
        sun.Transform.Rotation = Orientation.LookRotation(new Vector3(-0.5f, -1f, -0.35f), Vector3.UnitY);

        return new Stage(camera.Transform, BuildBelt(world), BuildBackground(world));
    }

    private static GradientEffect BuildBackground(World world)
    {
        var canvas = new GameObject(world, "Background");
        canvas.AddComponent(new Canvas { BehindScene = true, BlocksPointer = false });
        var image = new GameObject(world, "Gradient", canvas.Transform);
        image.AddComponent<UiRect>().Fill();
        image.AddComponent(new Image { RaycastTarget = false });
        var gradient = image.AddComponent<GradientEffect>();
        gradient.Gradient.SetColorKeys([new(new Color(0.98f, 0.86f, 0.74f), 0f), new(new Color(0.86f, 0.55f, 0.68f), 1f)]);
        return gradient;
    }

    private static RollersController BuildBelt(World world)
    {
        var belt = new GameObject(world, "Belt");
        var surface = new GameObject(world, "Belt Surface", belt.Transform);
        surface.Transform.Position = SceneLayout.BeltCentre;
        var size = new Vector3(SceneLayout.BeltWidth, SceneLayout.BeltThickness, SceneLayout.BeltLength);
        var look = BeltLooks.Surface(size);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = look.Mesh;
        renderer.Materials.Add(look.Material);
        surface.AddComponent(new BoxCollider { Size = size });
        surface.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var conveyor = surface.AddComponent<LinearConveyor>();
        surface.AddComponent(new BeltScroll { material = look.Material, conveyor = conveyor, textureLength = look.TextureLength });

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var rail = new GameObject(world, "Rail", belt.Transform);
            rail.Transform.Position = new Vector3(side * ((SceneLayout.BeltWidth / 2) + 0.06f), SceneLayout.BeltTop + 0.04f, SceneLayout.BeltCentre.Z);
            var railRenderer = rail.AddComponent<MeshRenderer>();
            railRenderer.Mesh = BeltLooks.Rail(SceneLayout.BeltLength);
            railRenderer.Materials.Add(BeltLooks.Metal());
            rail.AddComponent(new BoxCollider { Size = new Vector3(0.12f, 0.4f, SceneLayout.BeltLength) });
        }

        BuildRoller(world, belt.Transform, SceneLayout.BeltEndZ - 0.02f);
        BuildRoller(world, belt.Transform, SceneLayout.BeltStartZ + 0.02f);

        world.Templates.Register(FlapTemplate, w =>
        {
            var flap = new GameObject(w, "Flap");
            var flapRenderer = flap.AddComponent<MeshRenderer>();
            flapRenderer.Mesh = BeltLooks.Flap(SceneLayout.BeltWidth);
            flapRenderer.Materials.Add(BeltLooks.Rubber());
            return flap;
        });
        var loop = new GameObject(world, "Flap Loop", belt.Transform);
        loop.Transform.Position = SceneLayout.BeltCentre;
        var wizard = loop.AddComponent(new ExtrudeConveyorWizard
        {
            flapTemplate = FlapTemplate,
            numberOfObjs = 28,
            length = SceneLayout.BeltLength + SceneLayout.BeltThickness,
            radius = SceneLayout.BeltThickness / 2,
            speed = 1f,
        });
        wizard.Generate();

        return belt.AddComponent(new RollersController { conveyors = [conveyor], speed = 1f });
    }

    private static void BuildRoller(World world, Transform parent, float z)
    {
        var radius = SceneLayout.BeltThickness / 2;
        var roller = new GameObject(world, "Roller", parent);
        roller.Transform.Position = new Vector3(0, SceneLayout.BeltCentre.Y, z);
        var renderer = roller.AddComponent<MeshRenderer>();
        renderer.Mesh = BeltLooks.Drum(radius * 1.02f, SceneLayout.BeltWidth + 0.1f);
        renderer.Materials.Add(BeltLooks.Metal());
        roller.AddComponent(new CapsuleCollider { Radius = radius, Height = SceneLayout.BeltWidth, Axis = Vector3.UnitX, IsTrigger = true });
        roller.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        roller.AddComponent(new Roller { radius = radius, tangentSpeed = 1f });
    }
}
