using System.Numerics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scene;

/// <summary>
/// Takes belt items out of the game gently: each fades out, after a wait if asked, and is then sent far
/// below, where its own rule releases it (a candy piece is destroyed by height, a board goes back to its
/// pool, the pillow and golden candies wait there).
/// </summary>
public sealed class ItemFader : Script
{
    /// <summary>Where a faded item is sent; below every item's release height.</summary>
    public static readonly Vector3 Away = new(0f, -50f, 0f);

    public float fadeSeconds = 0.4f;

    private readonly List<Fading> fading = [];

    /// <summary>How many items are waiting to fade or fading.</summary>
    public int Count => fading.Count;

    /// <summary>Fades an item out once <paramref name="after"/> seconds have passed; an item already on its way out keeps its turn.</summary>
    public void Fade(LevelItem item, float after)
    {
        foreach (var entry in fading)
        {
            if (entry.Item == item)
            {
                return;
            }
        }
        fading.Add(new Fading(item, Time.Time + after));
    }

    /// <summary>An item put back into play while it was on its way out stays in play, with its own look.</summary>
    public void Spare(LevelItem item)
    {
        var i = fading.FindIndex(entry => entry.Item == item);
        if (i >= 0)
        {
            fading[i].Restore();
            fading.RemoveAt(i);
        }
    }

    protected override void OnUpdate()
    {
        var now = Time.Time;
        for (var i = fading.Count - 1; i >= 0; i--)
        {
            var entry = fading[i];
            if (entry.Item.IsDestroyed || !entry.Item.GameObject.ActiveInHierarchy)
            {
                entry.Restore();
                fading.RemoveAt(i);
                continue;
            }
            var t = (now - entry.StartsAt) / fadeSeconds;
            if (t <= 0f)
            {
                continue;
            }
            if (t < 1f)
            {
                entry.FadeTo(1f - t);
                continue;
            }
            entry.Restore();
            if (entry.Item.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.Position = Away;
            }
            else
            {
                entry.Item.Transform.Position = Away;
            }
            fading.RemoveAt(i);
        }
    }

    /// <summary>An item on its way out; while it fades its renderers wear see-through copies of their materials.</summary>
    private sealed class Fading(LevelItem item, float startsAt)
    {
        private SeeThroughLook[]? looks;

        public LevelItem Item { get; } = item;

        public float StartsAt { get; } = startsAt;

        public void FadeTo(float alpha)
        {
            looks ??= SeeThrough(Item.GameObject.GetComponentsInChildren<MeshRenderer>());
            foreach (var look in looks)
            {
                look.FadeTo(alpha);
            }
        }

        /// <summary>Gives the renderers their own materials back (a pooled board comes out of the pool opaque).</summary>
        public void Restore()
        {
            foreach (var look in looks ?? [])
            {
                look.Restore();
            }
            looks = null;
        }

        private static SeeThroughLook[] SeeThrough(List<MeshRenderer> renderers)
        {
            var seeThrough = new SeeThroughLook[renderers.Count];
            for (var i = 0; i < seeThrough.Length; i++)
            {
                seeThrough[i] = new SeeThroughLook(renderers[i]);
            }
            return seeThrough;
        }
    }

    /// <summary>One renderer of a fading item, wearing copies of its own materials that it gives back at the end.</summary>
    private sealed class SeeThroughLook
    {
        private readonly MeshRenderer renderer;
        private readonly Material[] own;
        private readonly Material[] faded;

        public SeeThroughLook(MeshRenderer renderer)
        {
            this.renderer = renderer;
            own = [.. renderer.Materials];
            faded = new Material[own.Length];
            for (var m = 0; m < own.Length; m++)
            {
                faded[m] = own[m].Clone();
            }
            renderer.Materials.Clear();
            renderer.Materials.AddRange(faded);
        }

        public void FadeTo(float alpha)
        {
            for (var m = 0; m < faded.Length; m++)
            {
                faded[m].Color = own[m].Color.WithAlpha(own[m].Color.A * alpha);
            }
        }

        public void Restore()
        {
            renderer.Materials.Clear();
            renderer.Materials.AddRange(own);
        }
    }
}
