using BenchmarkDotNet.Running;

namespace RovivSlice.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "reference" draws the frenzy's primitives with plain Raylib calls instead of running benchmarks.
        if (args.Length > 0 && args[0] == "reference") return Reference.RawFrenzyProgram.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
