using System.Numerics;
using Platform.Logging;
using Platform.Widgets;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Fades a canvas as one picture. Drawn straight at its opacity, every widget of a canvas fades on its
/// own: where they overlap the fainter layers add up, and a label's outline, drawn as many overlapping
/// passes, stays nearly solid, so a view going out leaves a ghost of its texts over what comes in. Drawn
/// whole into a texture first and that texture laid over the window at the opacity, it fades evenly.
/// </summary>
internal sealed class FadeLayer : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly WindowTexture layer = new("Views cannot be faded through a texture on this display; they fade widget by widget.");

    /// <summary>
    /// Starts drawing into the layer, cleared; false (and the caller draws as it comes) when there is no
    /// texture to draw into.
    /// </summary>
    public bool Begin()
    {
        if (!layer.Ready(Rl.GetRenderWidth(), Rl.GetRenderHeight()))
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        layer.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colours blend as usual; the coverage adds up as it would on the window, so the texture ends up
        // holding colour already multiplied by its coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>Ends the layer and lays it over the window at <paramref name="opacity"/>, inside the letterbox's scissor again.</summary>
    public void End(float opacity, Letterbox letterbox)
    {
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        var area = letterbox.Viewport;
        Rl.BeginScissorMode((int)MathF.Round(area.X), (int)MathF.Round(area.Y), Math.Max((int)MathF.Round(area.Width), 1), Math.Max((int)MathF.Round(area.Height), 1));
        var a = (byte)Math.Clamp((int)MathF.Round(opacity * 255f), 0, 255);
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        layer.Draw(new Raylib_cs.Color(a, a, a, a));
        Rl.EndBlendMode();
    }

    public void Dispose() => layer.Dispose();
}
