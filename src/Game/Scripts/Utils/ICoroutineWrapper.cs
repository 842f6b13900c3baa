namespace RovivSlice;

/// <summary>A handle to a running routine, whatever runs it (the game's own, beside the audio library's).</summary>
public interface ICoroutineWrapper
{
}
