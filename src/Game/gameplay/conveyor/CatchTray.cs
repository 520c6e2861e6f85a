using System.Numerics;
using Platform.Physics;
using Platform.Scene;

/// <summary>
/// The tray at the belt's end: whatever falls into it (slices, candies the knife let through, boards) is
/// braked as it drops, so even off a fast belt it lands inside, lies there in view for a moment and then
/// fades out (<see cref="ItemFader"/>).
/// </summary>
public sealed class CatchTray : Script
{
    public ItemFader? fader;

    /// <summary>
    /// How long a piece lies in view before it fades. Short: a fast belt of long bars brings a tray's worth of
    /// slices within a second, and a fuller tray heaps up to the belt's end, where the belt pushes the heap
    /// out over the front and the candies behind stop against it.
    /// </summary>
    public float restSeconds = 0.2f;

    /// <summary>How fast what falls into the tray loses its speed along the floor, per second.</summary>
    public float braking = 8f;

    // How many of the tray's volumes each body overlaps: the volume is two boxes, and a body leaving one
    // may still be in the other.
    private readonly Dictionary<Rigidbody, int> inside = [];
    private readonly List<Rigidbody> gone = [];

    /// <summary>How many items lie in the tray now.</summary>
    public int Count => inside.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { } body || body.GameObject.GetComponent<LevelItem>() is not { } item)
        {
            return;
        }
        var overlaps = inside.GetValueOrDefault(body);
        inside[body] = overlaps + 1;
        if (overlaps == 0)
        {
            fader?.Fade(item, restSeconds);
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.AttachedRigidbody is { } body && inside.TryGetValue(body, out var overlaps))
        {
            if (overlaps > 1)
            {
                inside[body] = overlaps - 1;
            }
            else
            {
                inside.Remove(body);
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        var keep = MathF.Exp(-braking * Time.PhysicsStep);
        foreach (var body in inside.Keys)
        {
            if (body.IsDestroyed || !body.GameObject.ActiveInHierarchy)
            {
                gone.Add(body);
                continue;
            }
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
        }
        foreach (var body in gone)
        {
            inside.Remove(body);
        }
        gone.Clear();
    }
}
