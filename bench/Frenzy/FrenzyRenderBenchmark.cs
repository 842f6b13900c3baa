using RovivSlice.Bench.Reference;
using RovivSlice.Bench.Rendering;

namespace RovivSlice.Bench.Frenzy;

/// <summary>The frenzy scene's drawn frame against the same primitives in plain Raylib (<see cref="RawFrenzyScene"/>).</summary>
public class FrenzyRenderBenchmark : DrawnSceneBenchmark
{
    protected override string SceneName => "frenzy";
    protected override IRawScene MakeReference(int width, int height) => new RawFrenzyScene(RawFrenzyScene.Frenzy, width, height);
}
