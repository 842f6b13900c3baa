using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A routine run by the engine's scheduler.</summary>
public sealed class CoroutineWrapperEngine : ICoroutineWrapper
{
    public Coroutine? Coroutine { get; set; }
}
