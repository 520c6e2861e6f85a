using BenchmarkDotNet.Running;
using Chopline.Benchmarks.Fuzz;
using Chopline.Benchmarks.Game;
using Chopline.Benchmarks.Play;
using Chopline.Benchmarks.Slicing;

// The slicing figures come from plain timed loops and the whole-game figures from runs of the built game
// (quick to run, one line a figure to read); everything else is a BenchmarkDotNet benchmark.
return args.FirstOrDefault() switch
{
    "slice" => SliceCommand.Run(args[1..], withColliders: false),
    "slice-hull" => SliceCommand.Run(args[1..], withColliders: true),
    "slice-digest" => SliceDigestCommand.Run(args[1..]),
    "triangulate" => TriangulateCommand.Run(args[1..]),
    "make-obj" => MakeObjCommand.Run(args[1..]),
    "uncut" => UncutCommand.Run(args[1..]),
    "difficulty" => DifficultyCommand.Run(args[1..]),
    "frames" => FramesCommand.Run(args[1..]),
    "startup" => StartupCommand.Run(args[1..]),
    "draw" => DrawCommand.Run(args[1..]),
    "stress" => StressCommand.Run(args[1..]),
    "fuzz" => FuzzCommand.Run(args[1..]),
    "soak" => SoakCommand.Run(args[1..]),
    "chaos" => ChaosCommand.Run(args[1..]),
    "kill" => KillCommand.Run(args[1..]),
    _ => RunBenchmarks(args),
};

static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(SliceCommand).Assembly).Run(args);
    return 0;
}
