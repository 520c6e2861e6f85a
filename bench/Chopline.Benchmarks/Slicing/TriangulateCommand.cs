/*
 * Times the polygon triangulator on one generated outline. Run parses the arguments and builds the
 * index lists once, then makes the same call in an untimed loop and a timed one. Both loops share
 * the triangulator and the output list, so the room the list has gained carries over. The sorted
 * times give the percentiles printed at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Platform.Meshes;

namespace Chopline.Benchmarks.Slicing;

/// <summary>
/// <c>triangulate OUTLINE [SECONDS]</c>: triangulates one long outline (see <see cref="Outlines"/>) again
/// and again with the general triangulator, which caps every cut face that is not fanned. Two seconds
/// untimed first, then SECONDS (default 3); the last line is the median: <c>triangulate VALUE us</c>.
/// </summary>
internal static class TriangulateCommand
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    public static int Run(string[] args)
    {
        var seconds = 3.0;
        // Written as !(seconds > 0) so that NaN, which double.TryParse accepts, is refused too.
        if (args.Length is < 1 or > 2
            || (args.Length == 2 && (!double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !(seconds > 0))))
        {
            Console.Error.WriteLine("usage: triangulate star:N|comb:N [SECONDS]");
            return 2;
        }
        if (!Outlines.TryMake(args[0], out var outline, out var error))
        {
            Console.Error.WriteLine($"triangulate: {error}");
            return 1;
        }
        // The outline is a single loop that visits its corners in index order.
        var order = Enumerable.Range(0, outline.Length).ToArray();
        int[] lengths = [outline.Length];
        // A simple outline of n corners makes n - 2 triangles, so 3n indices fit without the list
        // growing while timed.
        var triangles = new List<int>(outline.Length * 3);
        var triangulator = new PolygonTriangulator();

        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed < WarmUp)
        {
            triangles.Clear();
            triangulator.Triangulate(outline, order, lengths, triangles);
        }
        var times = new List<double>(1 << 16);
        var timed = Stopwatch.StartNew();
        while (timed.Elapsed.TotalSeconds < seconds)
        {
            // Cleared before the clock is read, so this is not timed and the count printed is the
            // last run's.
            triangles.Clear();
            var before = Stopwatch.GetTimestamp();
            triangulator.Triangulate(outline, order, lengths, triangles);
            times.Add(Stopwatch.GetElapsedTime(before).TotalMicroseconds);
        }
        var sorted = times.ToArray();
        Array.Sort(sorted);
        // Percentiles are positions in the sorted times: 1000 runs give p10 at index 100 and p90
        // at index 900.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"triangulate outline={args[0]} corners={outline.Length} triangles={triangles.Count / 3} runs={sorted.Length} p10_us={sorted[sorted.Length / 10]:F2} p90_us={sorted[sorted.Length * 9 / 10]:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"triangulate {sorted[sorted.Length / 2]:F2} us"));
        return 0;
    }
}
