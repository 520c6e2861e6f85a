/*
 * Turns one label into Raylib text calls, working in two spaces: lines are aligned and stacked in
 * layout units, while wrapping and measuring use window pixels. Scale and rotation come from the
 * layout matrix; the text is then broken into lines, shrunk if asked, and painted line by line.
 * Raylib reads zero-terminated UTF-8, so drawn lines go through a cache held by the instance and
 * trial measurements through pooled buffers.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using Platform.Widgets;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Draws labels: each line aligned in the label's rectangle, the block centred in its height, with a
/// drop shadow and an outline so the text stays readable over the moving belt.
/// </summary>
internal sealed unsafe class TextDrawer(FontSet fonts)
{
    private const float LineGap = 0.12f;
    private const int CachedTextsLimit = 1024;

    private static readonly Vector2[] EightWays = Directions(8);
    private static readonly Vector2[] SixteenWays = Directions(16);

    // Labels draw the same few texts every frame; their UTF-8 forms are kept rather than made anew.
    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    /// <param name="layoutToWindow">The label rectangle's layout space to window pixels.</param>
    /// <param name="opacity">The canvas's opacity, which fades the text with its shadow and outline.</param>
    public void Draw(Label label, Matrix3x2 layoutToWindow, float opacity)
    {
        var fade = label.Color.A * opacity;
        var shown = label.ShownText;
        if (string.IsNullOrEmpty(shown) || fade <= 0f || label.FontSize <= 0f)
        {
            return;
        }
        // One layout unit along x lands on (M11, M12), so that row gives both scale and rotation:
        // (0, 2) means 2 pixels per unit, turned 90 degrees. Heights use the same scale, which
        // suits only a matrix that scales both axes alike.
        var pixelsPerUnit = new Vector2(layoutToWindow.M11, layoutToWindow.M12).Length();
        if (pixelsPerUnit <= 0f)
        {
            return;
        }
        var rotation = MathF.Atan2(layoutToWindow.M12, layoutToWindow.M11) * (180f / MathF.PI);
        var font = label.Bold ? fonts.Bold : fonts.Regular;
        var size = label.FontSize * pixelsPerUnit;
        var spacing = fonts.Spacing(size);
        var rect = label.Rect.Layout;
        IReadOnlyList<string> lines = label.WordWrap ? Wrap(shown, font, size, spacing, rect.Width * pixelsPerUnit) : shown.Split('\n');
        var fontSize = label.FontSize;
        // Shrinking does not break the lines again. With 200 pixels of room and a widest line of
        // 250, fit is 0.8; the pixel size and the layout size shrink together so the stacking
        // matches the glyphs.
        if (label.ShrinkToFit && Widest(lines, font, size, spacing) is var widest && widest > rect.Width * pixelsPerUnit)
        {
            var fit = rect.Width * pixelsPerUnit / widest;
            size *= fit;
            spacing = fonts.Spacing(size);
            fontSize *= fit;
        }
        // Gaps lie only between lines: 3 lines of 20 units take 60 + 2 * 2.4 = 64.8, leaving 17.6
        // above in a rectangle 100 high.
        var blockHeight = (lines.Count * fontSize) + ((lines.Count - 1) * fontSize * LineGap);
        var top = rect.Y + ((rect.Height - blockHeight) / 2f);
        // Transformed as a direction, so the offset turns and scales with the label but ignores
        // the matrix's translation.
        var shadowShift = Vector2.TransformNormal(label.ShadowOffset, layoutToWindow);
        var outline = label.OutlineWidth * pixelsPerUnit;

        for (var i = 0; i < lines.Count; i++)
        {
            var text = Utf8(lines[i]);
            // Pinned so the bytes cannot move while Raylib reads them; the terminator keeps even
            // an empty line's pointer from being null.
            fixed (byte* bytes = text)
            {
                var line = (sbyte*)bytes;
                var width = Rl.MeasureTextEx(font, line, size, spacing).X / pixelsPerUnit;
                var x = label.Alignment switch
                {
                    TextAlignment.Left => rect.X,
                    TextAlignment.Right => rect.Right - width,
                    _ => rect.X + ((rect.Width - width) / 2f),
                };
                var y = top + (i * fontSize * (1f + LineGap));
                var at = Vector2.Transform(new Vector2(x, y), layoutToWindow);

                if (label.ShadowColor.A > 0f && shadowShift != Vector2.Zero)
                {
                    Rl.DrawTextPro(font, line, at + shadowShift, Vector2.Zero, rotation, size, spacing, Tint(label.ShadowColor, fade));
                }
                if (label.OutlineColor.A > 0f && outline > 0.25f)
                {
                    // Several passes overlap at the edge; each is fainter so the overlap adds up to the colour asked for.
                    var ways = outline > 2.5f ? SixteenWays : EightWays;
                    // Solved for three overlapping passes: 0.875 gives 0.5 a pass, and three of
                    // those let 0.125 through.
                    var pass = 1f - MathF.Pow(1f - Math.Clamp(label.OutlineColor.A, 0f, 1f), 1f / 3f);
                    var tint = Tint(label.OutlineColor with { A = pass }, fade);
                    foreach (var way in ways)
                    {
                        Rl.DrawTextPro(font, line, at + (way * outline), Vector2.Zero, rotation, size, spacing, tint);
                    }
                }
                // The fade already holds the label colour's alpha; leaving it in the colour too
                // would turn 0.5 into 0.25.
                Rl.DrawTextPro(font, line, at, Vector2.Zero, rotation, size, spacing, Tint(label.Color with { A = 1f }, fade));
            }
        }
    }

    /// <summary>Greedy breaking at spaces; a single word wider than the line stays whole.</summary>
    private static List<string> Wrap(string text, Font font, float size, float spacing, float widthPixels)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : $"{line} {word}";
                // The length check keeps an over-wide first word from adding an empty line before
                // it.
                if (line.Length > 0 && Measure(candidate, font, size, spacing) > widthPixels)
                {
                    lines.Add(line);
                    candidate = word;
                }
                line = candidate;
            }
            // Reached for an empty paragraph too, so blank lines keep their height.
            lines.Add(line);
        }
        return lines;
    }

    private static float Widest(IReadOnlyList<string> lines, Font font, float size, float spacing)
    {
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, Measure(line, font, size, spacing));
        }
        return widest;
    }

    private static float Measure(string text, Font font, float size, float spacing)
    {
        // Trial lines are measured once and forgotten, so they stay out of the kept texts.
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length) + 1);
        try
        {
            // A rented buffer can be longer than asked and hold old bytes, so the terminator goes
            // right after the encoded text.
            buffer[Encoding.UTF8.GetBytes(text, buffer)] = 0;
            fixed (byte* bytes = buffer)
            {
                return Rl.MeasureTextEx(font, (sbyte*)bytes, size, spacing).X;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Returns the cached array itself, so callers must only read it.
    /// </summary>
    private byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out var bytes))
        {
            return bytes;
        }
        // Dropping everything at the limit bounds the memory when texts keep changing; those still
        // shown are encoded again when next drawn.
        if (utf8.Count >= CachedTextsLimit)
        {
            utf8.Clear();
        }
        // The extra byte stays zero from allocation and ends the string.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        utf8[text] = bytes;
        return bytes;
    }

    private static Raylib_cs.Color Tint(Rendering.Color c, float fade) => SceneDrawer.ToRaylib(c with { A = c.A * fade });

    /// <summary>
    /// Unit vectors evenly round the circle from (1, 0), so multiplying by the outline width gives
    /// a ring of that radius.
    /// </summary>
    private static Vector2[] Directions(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new Vector2(MathF.Cos(i * 2f * MathF.PI / count), MathF.Sin(i * 2f * MathF.PI / count)))];
}
