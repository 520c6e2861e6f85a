using System.Numerics;
using Platform.Scene;

namespace Platform.Rendering;

/// <summary>
/// How an object is photographed into a picture: the picture's size, the direction the view looks in
/// (world axes), the share of the picture left empty around the object, and the light.
/// </summary>
public sealed record OffscreenShot(int Width, int Height)
{
    public Vector3 ViewDirection { get; init; } = new(0f, 0f, 1f);

    public Vector3 Up { get; init; } = Vector3.UnitY;

    /// <summary>Empty margin on each side, as a fraction of the picture.</summary>
    public float Margin { get; init; } = 0.08f;

    public Color Background { get; init; } = Color.Clear;

    /// <summary>The direction the light shines in, in world axes.</summary>
    public Vector3 LightDirection { get; init; } = Vector3.Normalize(new Vector3(0.4f, -0.6f, 0.7f));

    public Color AmbientColor { get; init; } = new(0.55f, 0.55f, 0.6f);
}

/// <summary>
/// Draws an object tree off the screen into a picture (the knife icons of the shop). The object is seen
/// straight along the shot's view direction without perspective, fitted into the picture. Objects below
/// the subject that are inactive are left out; the subject itself is drawn even when it is inactive, so
/// a model kept hidden in the scene can still be photographed.
/// </summary>
public interface IOffscreenRenderer
{
    Picture Render(GameObject subject, OffscreenShot shot);
}

/// <summary>Where nothing can be drawn (headless runs): every shot is an empty picture of the asked size.</summary>
public sealed class BlankOffscreenRenderer : IOffscreenRenderer
{
    public Picture Render(GameObject subject, OffscreenShot shot)
    {
        var picture = new Picture(shot.Width, shot.Height);
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                picture.SetPixel(x, y, shot.Background);
            }
        }
        return picture;
    }
}
