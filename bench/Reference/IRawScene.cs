using DrawStats = RovivSlice.Engine.DrawStats;

namespace RovivSlice.Bench.Reference;

/// <summary>A scene drawn with plain Raylib calls, as a yardstick for the engine drawing the same.</summary>
public interface IRawScene : IDisposable
{
    /// <summary>Moves everything on by one frame and draws it (between BeginDrawing and EndDrawing).</summary>
    void Frame(float dt, DrawStats? stats = null);
}
