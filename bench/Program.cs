using BenchmarkDotNet.Running;

namespace RovivSlice.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The per-frame split of the busy wave's allocations, which the summary's mean cannot show.
        if (args.Length > 0 && args[0] == "--wave-breakdown")
        {
            foreach (bool sounds in new[] { false, true })
            {
                var bench = new Waves.BusyWaveBenchmark { SwipeSounds = sounds };
                bench.Setup();
                Console.WriteLine(bench.Breakdown());
            }
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
