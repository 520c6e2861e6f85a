using System.Numerics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

/// <summary>
/// The tray at the belt's end: whatever falls into it (slices, candies the knife let through, boards) is
/// braked as it drops, so even off a fast belt it lands inside, lies there in view for a moment, fades out,
/// and is then dropped far below, where each item's own rule releases it (a candy piece is destroyed by
/// height, a board goes back to its pool).
/// </summary>
public sealed class CatchTray : Script
{
    /// <summary>Where a faded item is sent; below every item's release height.</summary>
    public static readonly Vector3 Away = new(0f, -50f, 0f);

    public float restSeconds = 0.5f;
    public float fadeSeconds = 0.4f;

    /// <summary>How fast what falls into the tray loses its speed along the floor, per second.</summary>
    public float braking = 8f;

    private readonly List<Caught> caught = [];

    /// <summary>How many items lie in the tray now.</summary>
    public int Count => caught.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody?.GameObject.GetComponent<LevelItem>() is not { } item)
        {
            return;
        }
        foreach (var entry in caught)
        {
            if (entry.Item == item)
            {
                return;
            }
        }
        caught.Add(new Caught(item, Time.Time));
    }

    protected override void OnPhysicsStep()
    {
        var keep = MathF.Exp(-braking * Time.PhysicsStep);
        foreach (var entry in caught)
        {
            if (entry.Body is { } body)
            {
                var v = body.Velocity;
                body.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
            }
        }
    }

    protected override void OnUpdate()
    {
        var now = Time.Time;
        for (var i = caught.Count - 1; i >= 0; i--)
        {
            var entry = caught[i];
            if (entry.Item.IsDestroyed || !entry.Item.GameObject.ActiveInHierarchy)
            {
                caught.RemoveAt(i);
                continue;
            }
            var fade = (now - entry.CaughtAt - restSeconds) / fadeSeconds;
            if (fade <= 0f)
            {
                continue;
            }
            if (fade < 1f)
            {
                entry.FadeTo(1f - fade);
                continue;
            }
            entry.Restore();
            if (entry.Body is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.Position = Away;
            }
            caught.RemoveAt(i);
        }
    }

    /// <summary>An item in the tray; while it fades its renderers wear see-through copies of their materials.</summary>
    private sealed class Caught(LevelItem item, float caughtAt)
    {
        private (MeshRenderer Renderer, Material[] Own, Material[] Faded)[]? looks;

        public LevelItem Item { get; } = item;

        public Rigidbody? Body { get; } = item.GetComponent<Rigidbody>();

        public float CaughtAt { get; } = caughtAt;

        public void FadeTo(float alpha)
        {
            looks ??= [.. Item.GameObject.GetComponentsInChildren<MeshRenderer>().Select(Fading)];
            foreach (var (_, own, faded) in looks)
            {
                for (var m = 0; m < faded.Length; m++)
                {
                    faded[m].Color = own[m].Color.WithAlpha(own[m].Color.A * alpha);
                }
            }
        }

        /// <summary>Gives the renderers their own materials back (a pooled board comes out of the pool opaque).</summary>
        public void Restore()
        {
            foreach (var (renderer, own, _) in looks ?? [])
            {
                renderer.Materials.Clear();
                renderer.Materials.AddRange(own);
            }
        }

        private static (MeshRenderer, Material[], Material[]) Fading(MeshRenderer renderer)
        {
            var own = renderer.Materials.ToArray();
            var faded = own.Select(m => m.Clone()).ToArray();
            renderer.Materials.Clear();
            renderer.Materials.AddRange(faded);
            return (renderer, own, faded);
        }
    }
}
