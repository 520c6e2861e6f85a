/*
 * Joins ready-cut slices into a single physics body and turns a knife touch into the index of the
 * slice to cut at. Initalize has to run first, as it fills the list and adds the collider and
 * body. A touch then raises Hit and, unless just one slice is left, gives up the body and raises
 * Cut.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Scene;

/// <summary>
/// A candy made of ready-cut slices: the part gathers its slices into one body and, when the knife
/// touches it, tells which slice is nearest to the knife.
/// </summary>
public sealed class CandyPart : Script
{
    public List<CandySlice> slices = [];
    private Rigidbody? rb;

    public event Action<CandyPart, int>? Cut;

    public event Action? Hit;

    public Vector3 Velocity { get; private set; }

    public int SlicesCount => slices.Count;

    public void Initalize(IEnumerable<CandySlice> slices, Vector3 velocity)
    {
        this.slices = [.. slices];
        // Reset before parenting, because the slices keep their world placement relative to this
        // scale.
        Transform.LocalScale = Vector3.One;
        foreach (var slice in this.slices)
        {
            slice.Transform.SetParent(Transform, keepWorldPlacement: true);
        }
        var first = this.slices.Count > 0 ? this.slices[0] : null;
        // The mean of the slice positions: three slices at Z 0, 0.245 and 0.49 give 0.245, the
        // middle of a box 0.735 long.
        var centre = this.slices.Count >= 2
            ? this.slices.Aggregate(Vector3.Zero, (sum, s) => sum + s.Transform.LocalPosition) / this.slices.Count
            : first?.Transform.LocalPosition ?? Vector3.Zero;
        GameObject.AddComponent(new BoxCollider
        {
            Size = new Vector3(first?.Transform.LocalScale.X ?? 1f, 0.6f, this.slices.Count * 0.245f),
            Center = centre + new Vector3(0, 0.3f, 0),
        });
        rb = GameObject.AddComponent(new Rigidbody { Velocity = velocity });
    }

    /// <summary>Drops every listener and destroys the part.</summary>
    public void Destroy()
    {
        // Cleared first, so a touch that still arrives notifies nobody.
        Cut = null;
        Hit = null;
        World.Destroy(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(SceneTags.Knife))
        {
            return;
        }
        Hit?.Invoke();
        // A single slice cannot be divided, so it keeps its body and reports only the hit.
        if (slices.Count == 1)
        {
            return;
        }
        var knifeAt = other.Transform.Position;
        var nearest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < slices.Count; i++)
        {
            var distance = Vector3.Distance(slices[i].Transform.Position, knifeAt);
            // Strictly less, so on a tie the lower index wins.
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        if (rb is not null)
        {
            // Saved before the body goes, so Cut listeners can still read the speed; a later touch
            // leaves it unchanged.
            Velocity = rb.Velocity;
            World.Destroy(rb);
            rb = null;
        }
        Cut?.Invoke(this, nearest);
    }
}
