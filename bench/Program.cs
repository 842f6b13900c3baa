using BenchmarkDotNet.Running;

namespace RovivSlice.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "reference" draws the frenzy's primitives with plain Raylib calls instead of running benchmarks.
        if (args.Length > 0 && args[0] == "reference") return Reference.RawFrenzyProgram.Run(args[1..]);
        // The per-frame split of the busy wave's allocations, which the summary's mean cannot show.
        if (args.Length > 0 && args[0] == "--wave-breakdown")
        {
            foreach (bool sounds in new[] { false, true })
            {
                var bench = new Waves.BusyWaveBenchmark { SwipeSounds = sounds };
                bench.Setup();
                Console.WriteLine(bench.Breakdown());
            }
            return 0;
        }
        // How often the statistics record is written over 1,000 busy playing frames.
        if (args.Length > 0 && args[0] == "--stats-writes")
        {
            var bench = new Stats.StatisticsBenchmark();
            bench.Setup();
            Console.WriteLine("statistics record writes over 1000 playing frames: " + bench.WritesPer(1000));
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
