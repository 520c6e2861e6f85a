/*
 * Pastes pictures into equal cells, sized by the widest and the tallest picture, over a checkered
 * background; it needs at least one picture, because Max throws on an empty list, and a positive
 * column count.
 */
using Platform.Rendering;

namespace ArtPreview;

/// <summary>Lays pictures out in a grid on a background, for looking at many at once.</summary>
internal static class Sheet
{
    public static Picture Grid(IReadOnlyList<Picture> pictures, int columns, Color background)
    {
        var cellWidth = pictures.Max(p => p.Width);
        var cellHeight = pictures.Max(p => p.Height);
        // Rounds up: 7 pictures in 4 columns give (7 + 3) / 4 = 2 rows.
        var rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Picture(cellWidth * columns, cellHeight * rows);
        for (var y = 0; y < sheet.Height; y++)
        {
            for (var x = 0; x < sheet.Width; x++)
            {
                var checker = ((x / 16) + (y / 16)) % 2 == 0 ? 1f : 0.93f;
                sheet.SetPixel(x, y, new Color(background.R * checker, background.G * checker, background.B * checker));
            }
        }
        for (var i = 0; i < pictures.Count; i++)
        {
            var ox = (i % columns) * cellWidth;
            var oy = (i / columns) * cellHeight;
            var p = pictures[i];
            for (var y = 0; y < p.Height; y++)
            {
                for (var x = 0; x < p.Width; x++)
                {
                    var over = p.GetPixel(x, y);
                    var under = sheet.GetPixel(ox + x, oy + y);
                    // Forcing alpha to 1 makes over.A act only as the blend weight; otherwise a
                    // half-transparent pixel on an opaque one would lower the sheet's alpha to
                    // 0.75.
                    sheet.SetPixel(ox + x, oy + y, Color.Lerp(under, over with { A = 1f }, over.A));
                }
            }
        }
        return sheet;
    }
}
