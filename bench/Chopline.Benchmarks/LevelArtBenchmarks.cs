/*
 * Times building the level's meshes and pictures, with allocations reported beside the time. Each
 * benchmark returns a number taken from what it built, because BenchmarkDotNet consumes return
 * values and the work then cannot be optimised away. The benchmarks share only the candy list,
 * loaded once into a static field, so calls do not reread the content.
 */
using BenchmarkDotNet.Attributes;
using Platform.Resources;

namespace Chopline.Benchmarks;

/// <summary>What the level's procedural art costs to make: each candy, each knife, the icons, the belt items and the HUD.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelArtBenchmarks
{
    // The shipped candies, read from the content so a candy added there is measured too.
    private static readonly (string Name, float Length)[] Candies =
        [.. GameContent.Load(new DirectoryResources(Path.Combine(AppContext.BaseDirectory, "content"))).Items.Candies.Select(c => (c.Name, c.length))];

    /// <summary>
    /// Name and length are fixed here, so editing the candy content does not shift this figure.
    /// </summary>
    [Benchmark]
    public int BuildOneCandy() => CandyArt.Build("NougatBar", 2f).Mesh.TriangleCount;

    [Benchmark]
    public int BuildEveryCandyAndTheGoldenOne()
    {
        // The golden candy has its own builder, so it starts the sum outside the loop.
        var triangles = CandyArt.Golden(1.2f).Mesh.TriangleCount;
        foreach (var (name, length) in Candies)
        {
            triangles += CandyArt.Build(name, length).Mesh.TriangleCount;
        }
        return triangles;
    }

    [Benchmark]
    public int BuildNineKnives() => KnifeArt.Templates.Sum(t => KnifeArt.Build(t).Blade.TriangleCount);

    [Benchmark]
    public int PaintTenKnifeIcons()
    {
        // A new store per call, so no icon registered by an earlier call is found in it.
        var resources = new MemoryResources();
        // Ids start at 1: the template at index 0 registers as 1.
        KnifeIcons.RegisterAll(resources, KnifeArt.Templates.Select((template, i) => (i + 1, template)));
        return resources.HasPicture("KnifeIcons/9") ? 10 : 0;
    }

    [Benchmark]
    public int BuildBeltItems() => BoardArt.Build().Mesh.TriangleCount + PillowArt.Build(2f).Mesh.TriangleCount;

    [Benchmark]
    public int BuildBeltAndHud()
    {
        var (belt, _) = BeltArt.Surface(1.4f, 14f);
        var (frame, _) = BeltArt.Frame(1.4f, 14f, -1.5f);
        // Pictures have no triangles to add, so the array's length, 6, goes into the result
        // instead.
        var pictures = new[] { HudArt.ProgressFrame(), HudArt.ProgressFill(), HudArt.MultiplierFrame(), HudArt.MultiplierFill(), HudArt.LifeSlot(), HudArt.Splash() };
        return belt.TriangleCount + frame.TriangleCount + pictures.Length;
    }
}
