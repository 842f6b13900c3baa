using RovivSlice.Bench.Reference;

namespace RovivSlice.Bench.Rendering;

/// <summary>
/// Sprites and particles alone: the "render_sprites" demo (300 turning sprites, 2,000 additive particles and a
/// 32-point trail) drawn by the engine against the same primitives in plain Raylib (<see cref="RawSpriteScene"/>).
/// </summary>
public class SpriteSceneRenderBenchmark : DrawnSceneBenchmark
{
    protected override string SceneName => "render_sprites";
    protected override IRawScene MakeReference(int width, int height) => new RawSpriteScene(width, height);
}
