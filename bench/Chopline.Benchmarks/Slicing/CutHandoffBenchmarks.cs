using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.Meshes;
using Platform.Physics;
using Platform.Resources;
using Platform.Scene;
using Platform.Slicing;

namespace Chopline.Benchmarks.Slicing;

/// <summary>
/// The main thread's share of one cut in the real game scene: taking the finished pieces from the worker,
/// giving the candy its kept piece, copying its template for the other piece and moving the velocity over.
/// The cut itself runs on the worker and is measured by the slice command.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(256)]
public class CutHandoffBenchmarks
{
    private World world = null!;
    private HeadlessHost host = null!;
    private Candy candy = null!;
    private MeshCut cut;
    private ConvexHull negativeHull = null!;
    private ConvexHull positiveHull = null!;

    [GlobalSetup]
    public void SetUp()
    {
        var scenes = new SceneRegistry();
        GameScene.Register(scenes, new GameSceneOptions { QuickPlayLevel = 1 });
        world = new World(new WorldOptions { Scenes = scenes, Resources = new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content")) });
        world.BuildScene(GameScene.Name);
        host = new HeadlessHost(world);
        host.RunFrames(600);
        candy = world.FindAll<Candy>().First(c => c.Transform.Position.Y > -0.5f);
        var mesh = candy.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh!;
        // The worker thread works out the pieces' hulls with the cut.
        var hulled = HulledCut.Of(mesh, ConvexHull.Of(mesh), new Plane(new Vector3(0, 0, -1), 0f), SliceableObject.CapSubMesh);
        cut = hulled.Cut;
        negativeHull = hulled.NegativeHull!;
        positiveHull = hulled.PositiveHull!;
    }

    /// <summary>A frame between iterations, as in the game: it starts the copies' scripts and clears what was destroyed.</summary>
    [IterationCleanup]
    public void NextFrame() => host.Step();

    [Benchmark]
    public GameObject HandOffOneCut()
    {
        var piece = candy.GameObject;
        piece.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh = cut.Negative;
        piece.GetComponent<ConvexMeshCollider>()!.SetMesh(cut.Negative, negativeHull);
        var copy = world.Instantiate(piece.TemplateName!, piece.Transform.Parent, piece.Transform.Position, piece.Transform.Rotation);
        copy.GetComponent<Platform.Rendering.MeshRenderer>()!.Mesh = cut.Positive;
        copy.GetComponent<ConvexMeshCollider>()!.SetMesh(cut.Positive, positiveHull);
        copy.GetComponent<Rigidbody>()!.Velocity = piece.GetComponent<Rigidbody>()!.Velocity;
        world.DestroyImmediate(copy);
        return copy;
    }
}
