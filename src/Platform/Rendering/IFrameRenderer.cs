using Platform.Scene;

namespace Platform.Rendering;

/// <summary>Draws what the world holds; called in the draw step of every frame. The headless host has none.</summary>
public interface IFrameRenderer
{
    void Draw(World world);
}
