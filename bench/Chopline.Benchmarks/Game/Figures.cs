/*
 * Gathers named measurements over repeated runs and reduces each to its median. A command reads
 * its run count through TryRuns, calls Add in every run, then PrintMedians.
 */
using System.Globalization;

namespace Chopline.Benchmarks.Game;

/// <summary>Figures gathered over several runs, printed as medians, one <c>name value unit</c> line each.</summary>
internal sealed class Figures
{
    /// <summary>
    /// Kept in order of first Add, which is the print order: the name first added last gives the
    /// final output line.
    /// </summary>
    private readonly List<(string Name, string Unit, List<double> Values)> figures = [];

    public void Add(string name, double value, string unit)
    {
        var index = figures.FindIndex(f => f.Name == name);
        if (index < 0)
        {
            // The unit is fixed here; later calls' units are ignored.
            figures.Add((name, unit, [value]));
        }
        else
        {
            figures[index].Values.Add(value);
        }
    }

    public void PrintMedians()
    {
        foreach (var (name, unit, values) in figures)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {Median(values):0.###} {unit}"));
        }
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // An even count averages the middle two: 1, 2, 4, 9 gives 3.
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Reads <c>--runs N</c> (default given) from the arguments.</summary>
    public static bool TryRuns(string[] args, int fallback, out int runs)
    {
        runs = fallback;
        // NumberStyles.None refuses signs and spaces, and "--runs 0" fails the last test.
        return args.Length == 0 || (args.Length == 2 && args[0] == "--runs" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs >= 1);
    }
}
