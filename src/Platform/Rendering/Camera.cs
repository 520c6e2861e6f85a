using System.Numerics;
using Platform.Scene;

namespace Platform.Rendering;

/// <summary>
/// The eye of the 3D scene: it sits at its object's position and looks along the object's forward axis
/// (+z), with the object's up axis (+y) up on screen and +x to the right. The first camera found on an
/// active object draws the scene.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    /// <summary>Fills the view before the scene is drawn, unless a canvas drawn behind the scene covers it.</summary>
    public Color BackgroundColor { get; set; } = new(0.18f, 0.2f, 0.26f);

    /// <summary>
    /// Where a world point shows in a view of the given width-to-height <paramref name="aspect"/>: 0 to 1
    /// from the left and from the top edge (outside that range off the view), or nothing when the point
    /// lies behind the eye.
    /// </summary>
    public Vector2? ViewportPoint(Vector3 world, float aspect)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var toEye))
        {
            return null;
        }
        var p = Vector3.Transform(world, toEye);
        if (p.Z <= NearClip)
        {
            return null;
        }
        var spread = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector2(0.5f + (p.X / p.Z / (2f * spread * aspect)), 0.5f - (p.Y / p.Z / (2f * spread)));
    }
}
