namespace Platform.Rendering;

/// <summary>Where the window works out the light on the scene's surfaces.</summary>
public enum LightingDetail
{
    /// <summary>At every pixel with a graphics card, at the vertices on a software renderer.</summary>
    Auto,
    Pixel,
    Vertex,
}
