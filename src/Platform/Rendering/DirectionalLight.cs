using System.Numerics;
using Platform.Scene;

namespace Platform.Rendering;

/// <summary>
/// The scene's one light: it shines along its object's forward axis like the sun, with an ambient part
/// that lights every side. It also says where the blob shadows of the scene fall.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every face, whichever way it points.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>World height of the surface (the belt) that blob shadows are drawn on.</summary>
    public float ShadowPlaneHeight { get; set; }

    /// <summary>Darkness of a blob shadow right under an object resting on the surface, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 0.45f;

    /// <summary>Height above the surface at which a blob shadow has faded out completely.</summary>
    public float ShadowFadeHeight { get; set; } = 1.5f;

    /// <summary>
    /// The part of the surface (world x and z) that takes blob shadows, such as the belt's top; an
    /// object beyond it casts none. Unset, the surface has no edge.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? ShadowArea { get; set; }
}
