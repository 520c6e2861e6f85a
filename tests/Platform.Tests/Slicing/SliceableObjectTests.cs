/*
 * Runs SliceableObject inside a small world and checks when and how each Slice request is
 * answered. Build registers a template bar, places one under a parent and steps the host once; a
 * test then calls Slice with a plane from KnifeAt and steps the host to let the cut finish. The
 * nested Piece notes each report with its frame number, which is how tests tell an answer given at
 * once from one given a frame later. After a split, the bar keeps the negative side and a new
 * object takes the positive one.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Meshes;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;
using Platform.Slicing;

namespace Platform.Tests.Slicing;

public class SliceableObjectTests
{
    private sealed class Piece : SliceableObject
    {
        public List<(long Frame, SliceResult Result)> Reports { get; } = [];

        public int AfterSteps { get; private set; }

        /// <summary>
        /// Tells a copy built from the template from one cloned off the bar: a value changed on the
        /// bar must not turn up on the copy.
        /// </summary>
        public string Setting { get; set; } = "template default";

        /// <summary>
        /// The frame number is read at the moment of the call, so a report made inside Slice
        /// carries the frame of the request.
        /// </summary>
        protected override void OnSliceFinished(SliceResult result) => Reports.Add((World.Clock.FrameCount, result));

        protected override void OnAfterSliceStep() => AfterSteps++;
    }

    private static (World World, HeadlessHost Host, GameObject Bar) Build(bool gravity = false)
    {
        // Exceptions thrown in component hooks are rethrown, so a fault inside a callback stops
        // the test instead of just being counted.
        var world = new World(new WorldOptions { RethrowHookExceptions = true });
        var physics = new PhysicsWorld(world);
        if (!gravity)
        {
            physics.Gravity = Vector3.Zero;
        }
        // The bar is 2 long, from z = -1 to 1 in its own space. Renderer and collider share this
        // one mesh object.
        var mesh = MeshBuilders.Box(new Vector3(0.6f, 0.4f, 2f), Color.White);
        world.Templates.Register("Bar", w =>
        {
            var bar = new GameObject(w, "Bar");
            var renderer = bar.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            bar.AddComponent(new ConvexMeshCollider { Mesh = mesh });
            bar.AddComponent<Rigidbody>();
            bar.AddComponent<Piece>();
            return bar;
        });
        var parent = new GameObject(world, "Belt Items");
        var bar = world.Instantiate("Bar", parent.Transform, new Vector3(0, 2, 0));
        var host = new HeadlessHost(world);
        host.Step();
        return (world, host, bar);
    }

    /// <summary>
    /// The normal points to -z, so the distance is z minus the point's z. For KnifeAt(0.4), a point
    /// at z = 1 gives -0.6 and is on the negative side, which the bar keeps; a point at z = 0 gives
    /// 0.4 and goes to the copy.
    /// </summary>
    private static Plane KnifeAt(float z) => new(new Vector3(0, 0, -1), z);

    [Fact]
    public void A_cut_in_two_is_reported_the_next_frame_the_object_keeping_the_side_past_the_knife()
    {
        var (world, host, bar) = Build();
        var piece = bar.GetComponent<Piece>()!;
        bar.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 1.5f);
        piece.Setting = "changed on the original";
        host.Step();
        var requestedIn = world.Clock.FrameCount;
        // The knife is given in world space but the pieces' bounds are in the bar's own, so the
        // bar's position is taken off. It must be read before the next step, as the bar is moving.
        var cutAt = 0.4f - bar.Transform.Position.Z;
        piece.Slice(KnifeAt(0.4f));
        host.Step();

        var (frame, result) = Assert.Single(piece.Reports);
        Assert.Equal(requestedIn + 1, frame);
        Assert.True(result.sliced);
        Assert.Same(bar, result.negative);
        var copy = result.positive!;
        Assert.Same(bar.Transform.Parent, copy.Transform.Parent);
        // In the bar's own space: the part beyond the plane stays, the part before it goes to the copy.
        Assert.Equal(cutAt, bar.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Min.Z, 3);
        Assert.Equal(1f, bar.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max.Z, 3);
        Assert.Equal(cutAt, copy.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Max.Z, 3);
        Assert.Equal(-1f, copy.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Min.Z, 3);
        Assert.Equal("template default", copy.GetComponent<Piece>()!.Setting);
        // The copy takes over the bar's speed, though its other settings come from the template.
        Assert.Equal(1.5f, copy.GetComponent<Rigidbody>()!.Velocity.Z, 2);
        // One sub-mesh for the outer faces and one for the cap.
        Assert.Equal(2, bar.GetComponent<MeshRenderer>()!.Mesh!.SubMeshes.Count);
    }

    [Theory]
    [InlineData("a plane past every collider", SliceOutcome.MissedColliders)]
    [InlineData("no mesh to cut", SliceOutcome.NoMesh)]
    [InlineData("a second request while a cut is under way", SliceOutcome.AlreadyCutting)]
    public void A_request_that_cannot_run_is_reported_refused_at_once_so_the_object_may_ask_again(string request, SliceOutcome expected)
    {
        var (world, host, bar) = Build();
        var piece = bar.GetComponent<Piece>()!;
        var plane = KnifeAt(0f);
        switch (expected)
        {
            case SliceOutcome.MissedColliders:
                // The bar ends at z = 1, so a knife at 5 touches no collider.
                plane = KnifeAt(5f);
                break;
            case SliceOutcome.NoMesh:
                bar.GetComponent<MeshRenderer>()!.Mesh = null;
                break;
            case SliceOutcome.AlreadyCutting:
                // Opens a first request and leaves it running, so that the call below is the
                // second one.
                piece.Slice(plane);
                break;
        }
        var requestedIn = world.Clock.FrameCount;
        piece.Slice(plane);

        // Read before any further step: a refusal has to be reported from within Slice itself.
        var (frame, result) = piece.Reports[^1];
        Assert.True(frame == requestedIn, request);
        Assert.Equal(expected, result.outcome);
        Assert.False(result.sliced);
        host.RunFrames(3);
        // With a cut under way there are two reports in the end, the refusal and the first
        // request's own; the other cases stay at one even after three more frames.
        Assert.Equal(expected == SliceOutcome.AlreadyCutting ? 2 : 1, piece.Reports.Count);
    }

    [Fact]
    public void Every_request_of_a_piece_passing_a_plane_ends_in_exactly_one_report()
    {
        // A bar rides through a fixed plane, asking for a cut every frame whenever it has no request open,
        // as a candy does under a held knife: refused while the plane is still ahead, cut once it crosses.
        var (world, host, bar) = Build();
        var piece = bar.GetComponent<Piece>()!;
        // The bar's front end starts at z = -0.6, well short of the knife at 0.8, so the first
        // requests are refused before any can cut.
        bar.Transform.Position = new Vector3(0, 2, -1.6f);
        bar.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 3f);
        var requests = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            // Equal counts mean that no request is open. A refusal is counted at once and allows a
            // new request next frame, while a running cut holds the next one back.
            if (requests == piece.Reports.Count)
            {
                requests++;
                piece.Slice(KnifeAt(0.8f));
            }
            host.Step();
        }
        // The last request may still be open when the loop ends; a larger gap would mean a lost
        // report, a negative one a request reported twice.
        Assert.InRange(requests - piece.Reports.Count, 0, 1);
        Assert.Contains(piece.Reports, r => r.Result.outcome == SliceOutcome.MissedColliders);
        Assert.Contains(piece.Reports, r => r.Result.sliced);
        Assert.Equal(0, world.UnhandledExceptions);
    }

    [Fact]
    public void A_cut_piece_falls_under_gravity()
    {
        var (world, host, bar) = Build(gravity: true);
        // Turned off on the bar alone. The bar must stay at y = 2 while the copy falls, so the
        // copy may not take this setting over.
        bar.GetComponent<Rigidbody>()!.UseGravity = false;
        var piece = bar.GetComponent<Piece>()!;
        piece.Slice(KnifeAt(0f));
        host.Step();
        var copy = piece.Reports.Single().Result.positive!;
        var startY = copy.Transform.Position.Y;
        host.RunFrames(30);
        Assert.True(copy.Transform.Position.Y < startY - 0.5f, $"{copy.Transform.Position.Y}");
        Assert.Equal(2f, bar.Transform.Position.Y, 2);
        Assert.Equal(0, world.UnhandledExceptions);
    }
    [Fact]
    public void Pieces_that_are_gone_or_cut_again_lend_their_meshes_to_later_cuts_which_fill_them_as_new_ones()
    {
        // The first cut's pieces are the largest: meshes they lend back hold more than the later pieces need.
        var (world, host, bar) = Build();
        var piece = bar.GetComponent<Piece>()!;
        piece.Slice(KnifeAt(-0.6f));
        host.Step();
        // Destroying the piece is what lets its mesh go back for later cuts to refill.
        world.Destroy(piece.Reports[^1].Result.positive!);
        for (var cut = 0; cut < 4; cut++)
        {
            // Cloned first, because the bar's present mesh may be lent out and overwritten once
            // the cut replaces it.
            var before = bar.GetComponent<MeshRenderer>()!.Mesh!.Clone();
            // The knives stand at -0.2, 0.1, 0.4 and 0.7. Each lies within what the bar still has,
            // since it keeps the part up to z = 1.
            var plane = KnifeAt(-0.2f + (0.3f * cut));
            // The world plane can be used on the mesh as it is: the bar is raised only in y, which
            // a plane facing along z does not see. The cap sub-mesh is named so that later caps
            // join the first one, as in the object's own cuts.
            var expected = MeshCutter.ForCurrentThread.Cut(before, plane, SliceableObject.CapSubMesh);
            piece.Slice(plane);
            host.Step();
            var result = piece.Reports[^1].Result;
            Assert.True(result.sliced);
            MeshAssert.Same(expected.Negative!, bar.GetComponent<MeshRenderer>()!.Mesh!);
            MeshAssert.Same(expected.Positive!, result.positive!.GetComponent<MeshRenderer>()!.Mesh!);
            // Renderer and collider must move to the new mesh together, or one would be left
            // holding a mesh that later cuts refill.
            Assert.Same(bar.GetComponent<MeshRenderer>()!.Mesh, bar.GetComponent<ConvexMeshCollider>()!.Mesh);
            world.Destroy(result.positive!);
        }
        Assert.Equal(0, world.UnhandledExceptions);
    }
}
