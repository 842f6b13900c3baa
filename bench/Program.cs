using BenchmarkDotNet.Running;

namespace RovivSlice.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "reference" draws the frenzy's (or the sprite demo's) primitives with plain Raylib calls instead of running benchmarks.
        if (args.Length > 0 && args[0] == "reference") return Reference.ReferenceProgram.Run(args[1..]);
        // "bare-window" opens a window and presents one cleared frame: the floor for the game's first frame.
        if (args.Length > 0 && args[0] == "bare-window") return Reference.BareWindowProgram.Run(args[1..]);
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
        // Bytes between throws and per thrown fruit in steady matches and the frenzy, with the collections.
        if (args.Length > 0 && args[0] == "--steady-alloc")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 2000;
            foreach (var mode in new[] { "Classic", "Zen", "Arcade" }) Console.WriteLine(GameState.SteadyAllocation.Match(mode, frames));
            Console.WriteLine(GameState.SteadyAllocation.Frenzy(frames));
            return 0;
        }
        // The hosted server's resident memory under many large envelopes at once.
        if (args.Length > 0 && args[0] == "--envelope-memory") return Backend.LargeEnvelopeMemory.Run(args[1..]);
        // The heap and objects a session keeps over back-to-back matches of each mode.
        if (args.Length > 0 && args[0] == "--match-memory")
        {
            int matches = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 300;
            var modes = args.Length > 2 ? args[2..] : new[] { "Classic", "Zen", "Arcade" };
            foreach (var mode in modes)
                foreach (var line in GameState.MatchMemory.Run(mode, matches)) Console.WriteLine(line);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
