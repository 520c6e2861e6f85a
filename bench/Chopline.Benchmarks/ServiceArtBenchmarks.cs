using BenchmarkDotNet.Attributes;
using Services;

namespace Chopline.Benchmarks;

/// <summary>What the services' art costs at start: the eight synthesised sounds and the painted advert pictures.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ServiceArtBenchmarks
{
    [Benchmark]
    public int SynthesiseAllSounds()
    {
        var samples = 0;
        foreach (var type in Enum.GetValues<Sound.Type>())
        {
            samples += ServiceObjects.ClipOf(type).Samples.Length;
        }
        return samples;
    }

    [Benchmark]
    public int PaintAdvertPictures() => new HouseAdverts().Creatives.Count;
}
