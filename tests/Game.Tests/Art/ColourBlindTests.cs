using Game.Tests.Data;
using Platform.Rendering;

namespace Game.Tests.Art;

/// <summary>
/// The board (let through) and the golden candy (cut) must tell apart for a player with red-green colour
/// blindness too, in whom the brown wood and the gold foil run together: seen through a deuteranopia
/// filter, the board is striped dark and the golden candy stays light with bright marks.
/// </summary>
public class ColourBlindTests
{
    /// <summary>Machado, Oliveira and Fernandes (2009), full severity, on linear light (as scripts/colour-blind-view).</summary>
    private static readonly float[,] Deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    /// <summary>The relative lightness a deuteranope sees of a colour.</summary>
    private static float SeenLightness(Color color)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var rgb = new[] { Linear(color.R), Linear(color.G), Linear(color.B) };
        var seen = new float[3];
        for (var i = 0; i < 3; i++)
        {
            seen[i] = Math.Clamp((Deuteranopia[i, 0] * rgb[0]) + (Deuteranopia[i, 1] * rgb[1]) + (Deuteranopia[i, 2] * rgb[2]), 0f, 1f);
        }
        return (0.2126f * seen[0]) + (0.7152f * seen[1]) + (0.0722f * seen[2]);
    }

    [Fact]
    public void Through_a_deuteranopia_filter_the_board_is_striped_dark_and_the_golden_candy_stays_light_with_bright_marks()
    {
        var wood = BoardArt.Build().Material.Texture!;
        var woodSeen = new List<float>();
        for (var y = 0; y < wood.Height; y++)
        {
            for (var x = 0; x < wood.Width; x++)
            {
                woodSeen.Add(SeenLightness(wood.GetPixel(x, y)));
            }
        }

        var golden = CandyArt.Golden(DataFixture.RealContent().Items.GoldenCandy!.length).Mesh;
        // What the camera sees of it: the faces turned up towards it.
        var foilSeen = Enumerable.Range(0, golden.VertexCount)
            .Where(i => golden.Normals[i].Y > 0.3f)
            .Select(i => SeenLightness(golden.Colors[i].ToColor()))
            .ToList();

        static float Share(List<float> values, Func<float, bool> which) => values.Count(which) / (float)values.Count;
        const float Dark = 0.06f;
        const float Bright = 0.8f;
        Assert.InRange(Share(woodSeen, v => v < Dark), 0.3f, 0.7f);
        Assert.True(Share(foilSeen, v => v < Dark) < 0.05f, $"{Share(foilSeen, v => v < Dark)} of the foil looks dark");
        Assert.True(Share(foilSeen, v => v > Bright) > 0.05f, $"only {Share(foilSeen, v => v > Bright)} of the foil looks bright");
        Assert.True(Share(woodSeen, v => v > Bright) < 0.01f);
    }
}
