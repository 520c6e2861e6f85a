using System.Numerics;
using Platform.Meshes;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

namespace Platform.Slicing;

/// <summary>
/// The mesh-slicing component: cuts its object's mesh and collider by a plane into two objects. A cut is
/// computed on a worker thread and reported on the main thread in this component's per-frame step of the
/// next frame (cut there and then if no worker has taken it up yet, so a seeded run repeats exactly), at
/// most one a frame; then the subclass's after-frame hook runs. The cap of every cut goes to sub-mesh
/// <see cref="CapSubMesh"/>, so the cut faces wear the renderer's second material.
/// </summary>
public abstract class SliceableObject : Script
{
    public const int CapSubMesh = 1;

    private BackgroundCut? pending;
    private ColliderHandler? colliders;
    // The cut piece's mesh this object draws, handed back to the pool once the piece is gone or cut again.
    private Mesh? pieceMesh;

    /// <summary>
    /// Asks for a cut by a world plane. Every request is answered by exactly one call of
    /// <see cref="OnSliceFinished"/>: a cut that runs is reported on the next frame, a request that cannot
    /// run (a plane that crosses no collider, no mesh, a cut still under way) at once, so the object is
    /// free to ask again.
    /// </summary>
    public void Slice(Plane plane)
    {
        if (pending is not null)
        {
            OnSliceFinished(SliceResult.Refused(SliceOutcome.AlreadyCutting));
            return;
        }
        var request = PrepareSlice(plane);
        if (!request.Colliders.CanCut)
        {
            OnSliceFinished(SliceResult.Refused(SliceOutcome.MissedColliders));
            return;
        }
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is not { } mesh)
        {
            OnSliceFinished(SliceResult.Refused(SliceOutcome.NoMesh));
            return;
        }
        var localPlane = ToLocal(request.Plane, renderer.Transform.WorldMatrix);
        // The pieces' hulls are worked out from the hull of the mesh cut, which its collider already has.
        var hull = GameObject.GetComponent<ConvexMeshCollider>() is { } collider && collider.Mesh == mesh ? collider.Hull : null;
        pending = BackgroundCut.Start(mesh, hull, localPlane, CapSubMesh, World.Clock.FrameCount);
    }

    /// <summary>Builds the request data for a cut by the plane: the plane and a handler of the object's colliders.</summary>
    protected virtual SliceRequest PrepareSlice(Plane plane)
    {
        if (colliders is null)
        {
            colliders = new ColliderHandler(GameObject, plane);
        }
        else
        {
            colliders.Aim(GameObject, plane);
        }
        return new SliceRequest(plane, colliders);
    }

    /// <summary>A request has ended: cut in two, run without splitting, or refused (see <see cref="SliceOutcome"/>).</summary>
    protected abstract void OnSliceFinished(SliceResult result);

    /// <summary>Runs every frame after the component has reported its cut, if any.</summary>
    protected abstract void OnAfterSliceStep();

    protected internal sealed override void OnUpdate()
    {
        if (pending is { } cut && cut.Frame < World.Clock.FrameCount)
        {
            pending = null;
            OnSliceFinished(Apply(cut.Result()));
            if (IsDestroyed || PendingDestroy)
            {
                return;
            }
        }
        OnAfterSliceStep();
    }

    private SliceResult Apply(HulledCut finished)
    {
        var cut = finished.Cut;
        if (!cut.IsSplit)
        {
            return SliceResult.NotSplit;
        }
        var template = GameObject.TemplateName;
        if (GameObject.PendingDestroy || template is null || !World.Templates.Has(template))
        {
            if (!GameObject.PendingDestroy)
            {
                Logging.Log.Error($"{GameObject.Name} was cut but has no template to copy its other piece from; the cut is not applied.");
            }
            CutMeshPool.Give(cut.Negative!);
            CutMeshPool.Give(cut.Positive!);
            return SliceResult.NotSplit;
        }
        SetPiece(GameObject, cut.Negative!, finished.NegativeHull);
        AdoptPiece(cut.Negative!);
        var copy = World.Instantiate(template, Transform.Parent, Transform.Position, Transform.Rotation);
        copy.Transform.LocalScale = Transform.LocalScale;
        SetPiece(copy, cut.Positive!, finished.PositiveHull);
        copy.GetComponent<SliceableObject>()?.AdoptPiece(cut.Positive!);
        if (GameObject.GetComponent<Rigidbody>() is { } body && copy.GetComponent<Rigidbody>() is { } copyBody)
        {
            copyBody.Velocity = body.Velocity;
            copyBody.AngularVelocity = body.AngularVelocity;
        }
        return new SliceResult(SliceOutcome.Split, GameObject, copy);
    }

    /// <summary>The object draws a new piece: the piece it drew before (the one just cut) is nobody's now.</summary>
    private void AdoptPiece(Mesh piece)
    {
        if (pieceMesh is { } before && before != piece)
        {
            CutMeshPool.Give(before);
        }
        pieceMesh = piece;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        var cutUnderWay = pending is { } cut && !cut.Abandon();
        pending = null;
        // A worker still cutting the piece reads its mesh; that one is left to the collector.
        if (pieceMesh is { } mesh && !cutUnderWay && GameObject.GetComponent<MeshRenderer>()?.Mesh != mesh)
        {
            CutMeshPool.Give(mesh);
        }
        pieceMesh = null;
    }

    private static void SetPiece(GameObject obj, Mesh piece, ConvexHull? hull)
    {
        if (obj.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = piece;
        }
        obj.GetComponent<ConvexMeshCollider>()?.SetMesh(piece, hull);
    }

    /// <summary>The plane in the space that the matrix maps to the world.</summary>
    private static Plane ToLocal(Plane plane, Matrix4x4 toWorld)
    {
        var n = plane.Normal;
        var normal = new Vector3(
            (toWorld.M11 * n.X) + (toWorld.M12 * n.Y) + (toWorld.M13 * n.Z),
            (toWorld.M21 * n.X) + (toWorld.M22 * n.Y) + (toWorld.M23 * n.Z),
            (toWorld.M31 * n.X) + (toWorld.M32 * n.Y) + (toWorld.M33 * n.Z));
        return new Plane(normal, Vector3.Dot(n, toWorld.Translation) + plane.D);
    }
}
