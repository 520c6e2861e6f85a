using Platform.Meshes;
using Platform.Rendering;

/// <summary>
/// How a candy looks: its closed mesh (resting on y = 0, centred in x and z), the material of its
/// coating (sub-mesh 0) and the material of the faces a cut opens (sub-mesh 1).
/// </summary>
internal sealed record CandyLook(Mesh Mesh, Material Body, Material Inside)
{
    private Color[]? crumbColors;

    /// <summary>The materials in sub-mesh order, as a mesh renderer takes them.</summary>
    public IReadOnlyList<Material> Materials => [Body, Inside];

    /// <summary>The colours of the crumbs a cut throws up: its coating's and its filling's, each on average.</summary>
    public Color[] CrumbColors => crumbColors ??= [Average([.. Mesh.Colors.Select(c => c.ToColor())]), FillingColor()];

    private Color FillingColor()
    {
        if (Inside.Texture is not { } picture)
        {
            return Inside.Color;
        }
        // The part of the picture a cut shows: the candy's height, along the picture's width from its far end.
        var from = (int)((1f - Mesh.Bounds.Max.Y) * picture.Width);
        var colors = new List<Color>();
        for (var y = 0; y < picture.Height; y += 4)
        {
            for (var x = Math.Clamp(from, 0, picture.Width - 1); x < picture.Width; x += 4)
            {
                colors.Add(picture.GetPixel(x, y));
            }
        }
        return Average(colors);
    }

    private static Color Average(IReadOnlyCollection<Color> colors) => colors.Count == 0
        ? Color.White
        : new Color(colors.Average(c => c.R), colors.Average(c => c.G), colors.Average(c => c.B));
}
