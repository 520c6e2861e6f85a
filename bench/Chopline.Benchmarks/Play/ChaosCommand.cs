using System.Diagnostics;
using System.Globalization;
using Platform.Advertising;

namespace Chopline.Benchmarks.Play;

/// <summary>
/// <c>chaos [ATTEMPTS] [--seed N] [--seeds K] [--ads SETTINGS]</c>: the careless player (<see cref="ChaosInput"/>) plays the
/// whole game headless for ATTEMPTS level attempts (200 unless told), shared between K players (4 unless
/// told) of seeds N, N+1, ... (N is 1 unless told), side by side, with the offline advert network as
/// the game's <c>--ads</c> sets it (slow loads make videos be asked for before they are there). Each player is a new one with a store
/// of its own; when it quits the game (the quit card's yes), or a session is stuck, it starts the game
/// again on the same store. <see cref="ChaosWatch"/> checks every frame, every attempt and every end of
/// a session; the command prints what the players did and every broken promise with the way to see it
/// again, and fails when there is one.
/// </summary>
internal static class ChaosCommand
{
    // Shown in full; the rest are counted.
    private const int ViolationsShown = 20;

    public static int Run(string[] args)
    {
        if (!TryRead(args, out var attempts, out var seed, out var seeds, out var ads, out var adsText))
        {
            Console.Error.WriteLine("usage: chaos [ATTEMPTS] [--seed N] [--seeds K] [--ads SETTINGS]");
            return 2;
        }
        var wall = Stopwatch.StartNew();
        var players = Enumerable.Range(0, seeds)
            .Select(i => new ChaosPlayer(seed + i, (attempts / seeds) + (i < attempts % seeds ? 1 : 0), ads))
            .Where(p => p.AttemptsToPlay > 0)
            .ToList();
        Parallel.ForEach(players, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, p => p.Play());

        foreach (var p in players)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"chaos: seed {p.Seed}: {p.Figures.Attempts} attempts ({p.Figures.Completed} completed, {p.Figures.Failed} failed) in {p.Figures.Sessions} sessions, {p.Violations.Count} violations, {p.Figures.Wall.TotalSeconds:F0} s"));
        }
        var total = players.Select(p => p.Figures).Aggregate(new ChaosFigures(), (a, b) => a.Add(b));
        var violations = players.SelectMany(p => p.Violations.Select(v => (p.Seed, p.AttemptsToPlay, Text: v))).ToList();
        foreach (var (playerSeed, playerAttempts, text) in violations.Take(ViolationsShown))
        {
            Console.WriteLine($"chaos: VIOLATION seed {playerSeed}, {text} (again: chaos {playerAttempts} --seed {playerSeed} --seeds 1{adsText})");
        }
        if (violations.Count > ViolationsShown)
        {
            Console.WriteLine($"chaos: ... and {violations.Count - ViolationsShown} more violations");
        }
        foreach (var (playerSeed, text) in players.SelectMany(p => p.Warnings.Select(w => (p.Seed, w))).Take(ViolationsShown))
        {
            Console.WriteLine($"chaos: warning seed {playerSeed}, {text}");
        }
        void Figure(string name, double value, string unit) =>
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"chaos.{name} {value:0.#} {unit}"));
        Figure("seeds", players.Count, "players");
        Figure("sessions", total.Sessions, "starts");
        Figure("quits", total.Quits, "sessions");
        Figure("attempts", total.Attempts, "attempts");
        Figure("completed", total.Completed, "attempts");
        Figure("failed", total.Failed, "attempts");
        Figure("taps", total.Taps, "presses");
        Figure("holds", total.Holds, "presses");
        Figure("keys", total.Keys, "presses");
        Figure("pauses", total.Pauses, "pauses");
        Figure("videos_taken", total.VideosTaken, "videos");
        Figure("videos_refused", total.VideosRefused, "offers");
        Figure("warnings", total.Warnings, "warnings");
        Figure("game_time", total.GameSeconds / 60, "min");
        Figure("wall", wall.Elapsed.TotalSeconds, "s");
        Figure("violations", violations.Count, "violations");
        Console.WriteLine(violations.Count == 0 ? "chaos: OK" : "chaos: FAILED");
        return violations.Count == 0 ? 0 : 1;
    }

    private static bool TryRead(string[] args, out int attempts, out int seed, out int seeds, out AdNetworkSettings ads, out string adsText)
    {
        attempts = 200;
        seed = 1;
        seeds = 4;
        ads = AdNetworkSettings.Default;
        adsText = "";
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--ads" && i + 1 < args.Length)
            {
                if (!AdNetworkSettings.TryParse(args[i + 1], out var given, out var why))
                {
                    Console.Error.WriteLine($"chaos: --ads: {why}");
                    return false;
                }
                (ads, adsText) = (given, $" --ads {args[i + 1]}");
                i++;
                continue;
            }
            if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
            {
                i++;
            }
            else if (args[i] == "--seeds" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seeds) && seeds >= 1)
            {
                i++;
            }
            else if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out attempts) || attempts < 1)
            {
                return false;
            }
        }
        return true;
    }
}
