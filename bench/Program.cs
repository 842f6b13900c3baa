using BenchmarkDotNet.Running;

namespace RovivSlice.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--probe") { ParticleBenchmark.Probe(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
