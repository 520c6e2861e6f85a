using Platform.Logging;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

/// <summary>
/// A belt segment: a kinematic body that stays in place but moves what lies on it, because each physics
/// step it is teleported back and moved forward again.
/// </summary>
public abstract class BeltSegment : Script
{
    protected Rigidbody? rb;
    protected Collider? col;
    protected MeshRenderer? mr;

    protected abstract string MissingRendererMessage { get; }

    /// <summary>Binds the segment to its body, collider and renderer.</summary>
    public void RefreshReferences()
    {
        rb = GameObject.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        col = GameObject.GetComponent<Collider>() ?? GameObject.AddComponent<ConvexMeshCollider>();
        mr = GameObject.GetComponent<MeshRenderer>() ?? GameObject.GetComponentInChildren<MeshRenderer>();
        if (mr is null)
        {
            Log.Error(MissingRendererMessage);
        }
    }
}
