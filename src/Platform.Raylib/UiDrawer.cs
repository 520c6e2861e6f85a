using System.Numerics;
using Platform.Rendering;
using Platform.Widgets;
using Raylib_cs;
using Image = Platform.Widgets.Image;

namespace Platform.Raylib;

/// <summary>
/// Draws canvases in the order given, each widget in drawing order: images (plain, nine-sliced by the
/// picture's slice border, filled horizontally or radially, coloured by a gradient effect) and labels.
/// Buttons tint the image on their own object with their normal, pressed or disabled tint. The control in
/// keyboard focus gets a ring, drawn with its canvas so that what lies over it covers the ring too. A
/// canvas's opacity fades everything on it, as one picture (see <see cref="FadeLayer"/>).
/// </summary>
internal sealed class UiDrawer(GpuTextures textures, TextDrawer text, QuadPainter painter) : IDisposable
{
    private const float RadialStepDegrees = 4f;

    private static readonly Raylib_cs.Color FocusRing = new(255, 214, 64, 255);
    private static readonly Raylib_cs.Color FocusRingEdge = new(66, 41, 77, 200);

    // Kept from frame to frame, so drawing a frame makes no new lists.
    private readonly List<FlatVertex> rim = [];
    private readonly List<float> angles = [];
    private readonly List<Widget> widgets = [];
    private readonly FadeLayer fade = new();

    public void Dispose() => fade.Dispose();

    /// <summary>Draws the canvases that lie behind the scene (<paramref name="behindScene"/>) or in front of it, in the order given.</summary>
    public void Draw(List<Canvas> canvases, bool behindScene, Letterbox letterbox, long frame, Widget? focused = null)
    {
        var toWindow = letterbox.ReferenceToWindow;
        foreach (var canvas in canvases)
        {
            if (canvas.BehindScene != behindScene)
            {
                continue;
            }
            var opacity = Math.Clamp(canvas.Opacity, 0f, 1f);
            // Kept quads are drawn later as they are, so a canvas being recorded fades widget by widget.
            if (opacity is > 0f and < 1f && !painter.IsRecording && fade.Begin())
            {
                DrawCanvas(canvas, toWindow, 1f, frame);
                fade.End(opacity, letterbox);
            }
            else
            {
                DrawCanvas(canvas, toWindow, opacity, frame);
            }
            if (focused is not null && focused.Canvas == canvas)
            {
                DrawFocusRing(letterbox.ToWindow((focused.FocusFrame ?? focused).Rect.ScreenRect), letterbox.Scale);
            }
        }
    }

    /// <summary>
    /// Keeps the quads the canvases behind the scene would draw in <paramref name="into"/>, without
    /// drawing them; false (and nothing kept) when one of them shows text, which is drawn as it comes.
    /// </summary>
    public bool RecordBehindScene(List<Canvas> canvases, Letterbox letterbox, long frame, List<FlatQuad> into)
    {
        foreach (var canvas in canvases)
        {
            if (canvas.BehindScene && ShowsText(canvas))
            {
                into.Clear();
                return false;
            }
        }
        painter.Record(into);
        try
        {
            Draw(canvases, behindScene: true, letterbox, frame);
        }
        finally
        {
            painter.StopRecording();
        }
        return true;
    }

    private bool ShowsText(Canvas canvas)
    {
        UiLayers.WidgetsInDrawOrder(canvas, widgets);
        foreach (var widget in widgets)
        {
            if (widget is Label)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A gold ring a little outside the control, on a dark edge so it shows on light and dark alike.</summary>
    private static void DrawFocusRing(RectF area, float scale)
    {
        var gap = 10f * scale;
        var width = MathF.Max(2f, 9f * scale);
        var ring = new Rectangle(area.X - gap, area.Y - gap, area.Width + (2 * gap), area.Height + (2 * gap));
        // Round keys get a near circle, wide keys the rounded ends they have.
        const float roundness = 0.7f;
        Rl.DrawRectangleRoundedLinesEx(ring, roundness, 12, width + MathF.Max(2f, 3f * scale), FocusRingEdge);
        Rl.DrawRectangleRoundedLinesEx(ring, roundness, 12, width, FocusRing);
    }

    private void DrawCanvas(Canvas canvas, Matrix3x2 toWindow, float opacity, long frame)
    {
        if (opacity <= 0f)
        {
            return;
        }
        UiLayers.WidgetsInDrawOrder(canvas, widgets);
        foreach (var widget in widgets)
        {
            switch (widget)
            {
                case Image image:
                    DrawImage(image, image.Rect.LayoutToReference * toWindow, opacity, frame);
                    break;
                case Label label:
                    text.Draw(label, label.Rect.LayoutToReference * toWindow, opacity);
                    break;
            }
        }
    }

    private void DrawImage(Image image, Matrix3x2 toWindow, float opacity, long frame)
    {
        var tint = image.Color with { A = image.Color.A * opacity };
        if (image.GetComponent<Button>() is { } button)
        {
            tint *= button.CurrentTint;
        }
        var fill = image.FillMethod == FillMethod.None ? 1f : float.IsNaN(image.FillAmount) ? 0f : Math.Clamp(image.FillAmount, 0f, 1f);
        if (tint.A <= 0f || fill <= 0f)
        {
            return;
        }
        var picture = image.Picture;
        var texture = picture is null ? Rlgl.GetTextureIdDefault() : textures.Get(picture, repeat: false, frame).Id;
        var area = image.Rect.Layout;
        if (image.PreserveAspect && picture is not null)
        {
            area = FitAspect(area, picture.Width / (float)picture.Height);
        }
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }
        var shading = new Shading(tint, image.GetComponent<GradientEffect>(), area);
        if (image.FillMethod == FillMethod.Radial)
        {
            DrawRadial(texture, area, fill, toWindow, shading);
        }
        else
        {
            DrawSliced(texture, picture, area, area.X + (area.Width * fill), image.FillMethod == FillMethod.Horizontal, toWindow, shading);
        }
    }

    /// <summary>
    /// Nine patches: corners unscaled, edges stretched along their edge, the middle both ways. A
    /// horizontal fill shrinks the panel down to its two end caps and then cuts it, so a rounded bar
    /// keeps its rounded end while it fills.
    /// </summary>
    private void DrawSliced(uint texture, Picture? picture, RectF area, float clipRight, bool shrinks, Matrix3x2 toWindow, Shading shading)
    {
        var border = picture?.SliceBorder ?? 0;
        var edge = MathF.Min(border, MathF.Min(area.Width, area.Height) / 2f);
        var uEdge = picture is null || border == 0 ? 0f : border / (float)picture.Width;
        var vEdge = picture is null || border == 0 ? 0f : border / (float)picture.Height;
        var span = shrinks && edge > 0f ? area with { Width = MathF.Max(clipRight - area.X, 2f * edge) } : area;
        ReadOnlySpan<float> xs = [span.X, span.X + edge, span.Right - edge, span.Right];
        ReadOnlySpan<float> ys = [span.Y, span.Y + edge, span.Bottom - edge, span.Bottom];
        ReadOnlySpan<float> us = [0f, uEdge, 1f - uEdge, 1f];
        ReadOnlySpan<float> vs = [0f, vEdge, 1f - vEdge, 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var patch = new Patch(xs[column], xs[column + 1], ys[row], ys[row + 1], us[column], us[column + 1], vs[row], vs[row + 1]);
                DrawPatch(texture, patch.ClippedAt(clipRight), toWindow, shading);
            }
        }
    }

    private void DrawPatch(uint texture, Patch p, Matrix3x2 toWindow, Shading shading)
    {
        if (p.X1 - p.X0 <= 0f || p.Y1 - p.Y0 <= 0f)
        {
            return;
        }
        // A gradient bends only at its stops, so cutting the patch there draws it exactly.
        var y0 = p.Y0;
        var v0 = p.V0;
        for (var i = 0; i <= shading.StopCount; i++)
        {
            var stop = i < shading.StopCount ? shading.StopY(i) : p.Y1;
            if (i < shading.StopCount && (stop <= p.Y0 || stop >= p.Y1))
            {
                continue;
            }
            var v1 = p.V0 + ((p.V1 - p.V0) * ((stop - p.Y0) / (p.Y1 - p.Y0)));
            var top = shading.At(y0);
            var bottom = shading.At(stop);
            painter.Quad(
                texture,
                new FlatVertex(Vector2.Transform(new Vector2(p.X0, y0), toWindow), new Vector2(p.U0, v0), top),
                new FlatVertex(Vector2.Transform(new Vector2(p.X0, stop), toWindow), new Vector2(p.U0, v1), bottom),
                new FlatVertex(Vector2.Transform(new Vector2(p.X1, stop), toWindow), new Vector2(p.U1, v1), bottom),
                new FlatVertex(Vector2.Transform(new Vector2(p.X1, y0), toWindow), new Vector2(p.U1, v0), top));
            y0 = stop;
            v0 = v1;
        }
    }

    /// <summary>A pie from the top, clockwise, over the whole rectangle (its corners included).</summary>
    private void DrawRadial(uint texture, RectF area, float fill, Matrix3x2 toWindow, Shading shading)
    {
        var end = fill * 360f;
        angles.Clear();
        for (var a = 0f; a < end; a += RadialStepDegrees)
        {
            angles.Add(a);
        }
        angles.Add(end);
        var corner = MathF.Atan2(area.Width, area.Height) * (180f / MathF.PI);
        foreach (var c in (ReadOnlySpan<float>)[corner, 180f - corner, 180f + corner, 360f - corner])
        {
            if (c < end)
            {
                angles.Add(c);
            }
        }
        angles.Sort();
        var center = area.Center;
        var half = new Vector2(area.Width / 2f, area.Height / 2f);
        rim.Clear();
        foreach (var angle in angles)
        {
            var radians = angle * (MathF.PI / 180f);
            var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
            var reach = MathF.Min(
                MathF.Abs(direction.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(direction.X),
                MathF.Abs(direction.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(direction.Y));
            rim.Add(Corner(center + (direction * reach), area, toWindow, shading));
        }
        painter.Fan(texture, Corner(center, area, toWindow, shading), rim);
    }

    private static FlatVertex Corner(Vector2 layout, RectF area, Matrix3x2 toWindow, Shading shading) =>
        new(Vector2.Transform(layout, toWindow), new Vector2((layout.X - area.X) / area.Width, (layout.Y - area.Y) / area.Height), shading.At(layout.Y));

    private static RectF FitAspect(RectF area, float aspect)
    {
        if (area.Width / area.Height > aspect)
        {
            var width = area.Height * aspect;
            return area with { X = area.X + ((area.Width - width) / 2f), Width = width };
        }
        var height = area.Width / aspect;
        return area with { Y = area.Y + ((area.Height - height) / 2f), Height = height };
    }

    /// <summary>One patch of a sliced picture, in layout units and texture coordinates.</summary>
    private readonly record struct Patch(float X0, float X1, float Y0, float Y1, float U0, float U1, float V0, float V1)
    {
        public Patch ClippedAt(float right)
        {
            if (X1 <= right)
            {
                return this;
            }
            if (X0 >= right)
            {
                return this with { X1 = X0 };
            }
            return this with { X1 = right, U1 = U0 + ((U1 - U0) * ((right - X0) / (X1 - X0))) };
        }
    }

    /// <summary>The colour of an image at a height: its tint, times its gradient when it has one.</summary>
    private readonly struct Shading(Rendering.Color tint, GradientEffect? gradient, RectF area)
    {
        private readonly IReadOnlyList<(float Fraction, Rendering.Color Color)> stops = gradient?.Stops() ?? [];

        public Raylib_cs.Color At(float y) =>
            SceneDrawer.ToRaylib(gradient is null ? tint : tint * gradient.ColorAt((y - area.Y) / area.Height));

        public int StopCount => stops.Count;

        /// <summary>The height of stop <paramref name="index"/>, top to bottom.</summary>
        public float StopY(int index) => area.Y + (stops[index].Fraction * area.Height);
    }
}
