/*
 * Builds candy looks through CandyArt and checks their meshes, pictures and colours by
 * measurement. The theories take name and length from the shipped content, so a candy added there
 * is tested without a change here. MeshAudit does the checks of the solid, while the helpers at
 * the end check placement and average colours. Each test builds its own looks, except the one
 * about Shared, which checks that the same name and length return the same object.
 */
using System.Numerics;
using Game.Tests.Data;
using Platform.Logging;
using Platform.Meshes;
using Platform.Rendering;

namespace Game.Tests.Art;

/// <summary>Every candy of the shipped content, and the golden candy, as the knife's cutter and the belt need them.</summary>
public class CandyModelTests
{
    /// <summary>
    /// Supplies the theories with one case per candy in the content.
    /// </summary>
    public static TheoryData<string, float> Candies()
    {
        var data = new TheoryData<string, float>();
        foreach (var candy in DataFixture.RealContent().Items.Candies)
        {
            data.Add(candy.Name, candy.length);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Candies))]
    public void A_candy_is_one_closed_outward_solid_for_the_cutter(string name, float itemLength)
    {
        // Capturing starts before the build so that the empty log also proves the name has a look
        // of its own: an unknown name logs a warning and gets the truffle.
        using var log = Log.Capture();
        var look = CandyArt.Build(name, itemLength);
        Assert.Empty(log.Entries);
        MeshAudit.AssertSolid(look.Mesh);
        Assert.Single(look.Mesh.SubMeshes);
        // The coconut bar is made of two separate closed shells, the others of one.
        Assert.Equal(name == "CoconutBar" ? 2 : 1, MeshAudit.ShellCount(look.Mesh));
        Assert.InRange(look.Mesh.TriangleCount, 600, 1700);
        // It weighs as its own solid, not as the box that stands in for a mesh that bounds none.
        Assert.Equal(MassProperties.Of(look.Mesh), ConvexHull.FromMesh(look.Mesh)!.Mass);
    }

    [Theory]
    [MemberData(nameof(Candies))]
    public void A_candy_rests_on_the_belt_and_leaves_the_gap_to_the_next_item(string name, float itemLength)
    {
        var (min, max) = CandyArt.Build(name, itemLength).Mesh.Bounds;
        AssertRestsBehindItsFront(min, max);
        // The item's length includes half a unit of gap: an item 1.3 long holds a candy 0.8 long.
        Assert.Equal(itemLength - 0.5f, max.Z - min.Z, 4);
        Assert.InRange(max.X - min.X, 0.45f, 0.8f);
        Assert.InRange(max.Y - min.Y, CandyArt.LowestCandy, CandyArt.TallestCandy);
    }

    [Theory]
    [MemberData(nameof(Candies))]
    public void A_cut_face_shows_a_textured_filling_that_stands_out_from_the_coating_and_never_glares_white(string name, float itemLength)
    {
        var look = CandyArt.Build(name, itemLength);
        Assert.Equal([look.Body, look.Inside], look.Materials);
        var picture = look.Inside.Texture!;
        // The part of the picture a cut of the candy shows: from its bottom to its top.
        var top = look.Mesh.Bounds.Max.Y;
        var shown = new List<Color>();
        for (var y = 0; y < picture.Height; y += 2)
        {
            // One unit of height spans the picture's width, with the top of the candy on the left.
            // A top of 0.25 in a picture 128 wide starts at column 96. Steps of 2 sample about a
            // quarter of the pixels.
            for (var x = (int)((1f - top) * picture.Width); x < picture.Width; x += 2)
            {
                shown.Add(picture.GetPixel(x, y));
            }
        }
        var filling = Average(shown);
        var coating = Average(look.Mesh.Colors);
        // Straight-line distance between the two average colours in RGB, where black to white is
        // about 1.73.
        var difference = new Vector3(filling.R - coating.R, filling.G - coating.G, filling.B - coating.B).Length();
        Assert.True(difference > 0.2f, $"{name}: the filling {filling} is too close to the coating {coating}");
        // The margin of 1/255 allows for rounding to one 8-bit colour step.
        Assert.All(shown, c => Assert.True(MathF.Max(c.R, MathF.Max(c.G, c.B)) <= CandyPaint.BrightestInside + (1f / 255f), $"{name}: {c} would glare white in full light"));
        var brightness = shown.Select(c => (c.R + c.G + c.B) / 3f).ToList();
        // Standard deviation of the brightness: pixels split evenly between 0.47 and 0.53 give
        // 0.03 and pass, a single flat colour gives 0.
        var spread = MathF.Sqrt(brightness.Average(b => (b - brightness.Average()) * (b - brightness.Average())));
        Assert.True(spread > 0.025f, $"{name}: the cut face is flat, its brightness varies by only {spread}");
    }

    [Fact]
    public void The_candies_differ_in_colour_and_shape()
    {
        var looks = DataFixture.RealContent().Items.Candies.Select(c => CandyArt.Build(c.Name, c.length)).ToList();
        // With fewer than two looks the pair loop would compare nothing and the test would pass
        // empty.
        Assert.True(looks.Count >= 2);
        // How much of its box a candy fills, how wide it is for its length, and how tall.
        var shapes = looks.Select(l =>
        {
            var size = l.Mesh.Bounds.Max - l.Mesh.Bounds.Min;
            return new Vector3(l.Mesh.Volume / (size.X * size.Y * size.Z), size.X / size.Z, size.Y);
        }).ToList();
        var colours = looks.Select(l => Average(l.Mesh.Colors)).ToList();
        for (var i = 0; i < looks.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no look with itself.
            for (var j = i + 1; j < looks.Count; j++)
            {
                var shapeGap = Vector3.Abs(shapes[i] - shapes[j]);
                // One clear difference is enough, so candies of the same shape pass if their
                // colours are apart, and the reverse.
                var shapeDiffers = shapeGap.X > 0.05f || shapeGap.Y > 0.1f || shapeGap.Z > 0.05f;
                var colourGap = MathF.Abs(colours[i].R - colours[j].R) + MathF.Abs(colours[i].G - colours[j].G) + MathF.Abs(colours[i].B - colours[j].B);
                Assert.True(shapeDiffers || colourGap > 0.1f, $"{looks[i].Mesh.Name} and {looks[j].Mesh.Name} look alike");
            }
        }
    }

    [Fact]
    public void Every_look_is_a_fresh_copy_so_cutting_one_candy_leaves_the_next_whole()
    {
        var first = CandyArt.Build("Truffle", 1.1f);
        var second = CandyArt.Build("Truffle", 1.1f);
        // The objects must differ while the positions agree: the build is repeatable, yet nothing
        // done to one mesh reaches the other.
        Assert.NotSame(first.Mesh, second.Mesh);
        Assert.NotSame(first.Inside, second.Inside);
        Assert.Equal(first.Mesh.Positions, second.Mesh.Positions);
    }

    [Fact]
    public void Candies_of_a_kind_share_one_look_built_once()
    {
        var first = CandyArt.Shared("PeanutCup", 1.2f);
        Assert.Same(first, CandyArt.Shared("PeanutCup", 1.2f));
        // Length is part of what is shared, since the mesh is sized to it; the same name at 1.4
        // needs another look.
        Assert.NotSame(first, CandyArt.Shared("PeanutCup", 1.4f));
        Assert.NotSame(first, CandyArt.Shared("Truffle", 1.2f));
    }

    [Fact]
    public void A_candy_without_a_look_is_drawn_as_a_truffle_with_a_warning()
    {
        using var log = Log.Capture();
        var look = CandyArt.Build("Liquorice", 1.3f);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Liquorice\"", StringComparison.Ordinal));
        MeshAudit.AssertSolid(look.Mesh);
        Assert.Equal(0.8f, look.Mesh.Bounds.Max.Z - look.Mesh.Bounds.Min.Z, 4);
    }

    [Fact]
    public void The_golden_candy_is_a_closed_gold_solid_sized_to_its_item()
    {
        var item = DataFixture.RealContent().Items.GoldenCandy!;
        var look = CandyArt.Golden(item.length);
        MeshAudit.AssertSolid(look.Mesh);
        Assert.Equal(MassProperties.Of(look.Mesh), ConvexHull.FromMesh(look.Mesh)!.Mass);
        var (min, max) = look.Mesh.Bounds;
        AssertRestsBehindItsFront(min, max);
        Assert.Equal(item.length - 0.5f, max.Z - min.Z, 4);
        var gold = Average(look.Mesh.Colors);
        // Bounds on the average only, so single bright or dark vertices do not matter.
        Assert.True(gold.R > 0.75f && gold.G > 0.45f && gold.B < 0.35f, $"not gold: {gold}");
        // Glints: some vertices are far brighter than the foil around them.
        Assert.InRange(look.Mesh.Colors.Count(c => c.ToColor().B > 0.5f), look.Mesh.VertexCount / 30, look.Mesh.VertexCount / 3);
    }

    /// <summary>
    /// Requires the middle of the length at the origin, unlike AssertRestsBehindItsFront, which
    /// wants the front end there.
    /// </summary>
    internal static void AssertRestsCentred(Vector3 min, Vector3 max)
    {
        Assert.Equal(0f, min.Y, 5);
        Assert.Equal(0f, (min.X + max.X) / 2f, 4);
        Assert.Equal(0f, (min.Z + max.Z) / 2f, 4);
    }

    /// <summary>On the belt, centred across it, with its front end at the placement point.</summary>
    private static void AssertRestsBehindItsFront(Vector3 min, Vector3 max)
    {
        Assert.Equal(0f, min.Y, 5);
        Assert.Equal(0f, (min.X + max.X) / 2f, 4);
        Assert.Equal(0f, max.Z, 4);
    }

    private static Color Average(MeshList<VertexColor> colors) => Average([.. colors.Select(c => c.ToColor())]);

    /// <summary>
    /// Averages each channel by itself and leaves alpha out; an empty collection throws.
    /// </summary>
    private static Color Average(IReadOnlyCollection<Color> colors) =>
        new(colors.Average(c => c.R), colors.Average(c => c.G), colors.Average(c => c.B));
}
