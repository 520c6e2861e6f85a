using System.Numerics;
using Platform.Logging;
using Platform.Scene;

/// <summary>
/// The one knife over the belt: makes it from a catalogue entry under the knife root, at the root's home
/// place across the belt, hands it to the knife zone and the camera shake, and puts the last one away first,
/// so two knives never meet. It holds the knife it made, and looks for none.
/// </summary>
public sealed class KnifeMount(World world, Transform root, KnifeZone zone, CameraShake shake)
{
    /// <summary>The world X of the knife root when the mount was made: the knife's home across the belt.</summary>
    public float HomeX { get; } = root.Position.X;

    /// <summary>The knife over the belt, if one was made.</summary>
    public Knife? Current { get; private set; }

    /// <summary>Puts a new knife made from the model in place of the last one; the random knife picks anew each time.</summary>
    public Knife? Replace(KnifeModel model)
    {
        if (Current is { IsDestroyed: false } old)
        {
            // At once, so the new knife is the only one that the next frame finds.
            world.DestroyImmediate(old.GameObject);
        }
        Current = Create(model);
        return Current;
    }

    private Knife? Create(KnifeModel model)
    {
        var data = model.InGameKnifeData;
        if (data is null)
        {
            Log.Error($"The knife {model.knifeName} has no data to make it from.");
            return null;
        }
        var position = root.Position;
        root.Position = new Vector3(HomeX, position.Y, position.Z);
        var copy = world.Instantiate(data.Template, root);
        var knife = copy.GetComponent<Knife>();
        if (knife is null)
        {
            Log.Error($"The template {data.Template} has no knife on it.");
            world.Destroy(copy);
            return null;
        }
        var templateRotation = copy.Transform.LocalRotation;
        knife.Id = data.Id;
        knife.SetHealth(data.Health);
        // The level controller wakes the knife at the play tap: until then a press is a press on a menu.
        knife.Enabled = false;
        zone.Knife = knife;
        shake.SetKnife(knife);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = templateRotation;
        return knife;
    }
}
