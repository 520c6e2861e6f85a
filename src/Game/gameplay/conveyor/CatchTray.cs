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

    public float restSeconds = 0.5f;

    /// <summary>How fast what falls into the tray loses its speed along the floor, per second.</summary>
    public float braking = 8f;

    private readonly List<Rigidbody> inside = [];

    /// <summary>How many items lie in the tray now.</summary>
    public int Count => inside.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody is not { } body || body.GameObject.GetComponent<LevelItem>() is not { } item || inside.Contains(body))
        {
            return;
        }
        inside.Add(body);
        fader?.Fade(item, restSeconds);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.AttachedRigidbody is { } body)
        {
            inside.Remove(body);
        }
    }

    protected override void OnPhysicsStep()
    {
        var keep = MathF.Exp(-braking * Time.PhysicsStep);
        for (var i = inside.Count - 1; i >= 0; i--)
        {
            var body = inside[i];
            if (body.IsDestroyed || !body.GameObject.ActiveInHierarchy)
            {
                inside.RemoveAt(i);
                continue;
            }
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
        }
    }
}
