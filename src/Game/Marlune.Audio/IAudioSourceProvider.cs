using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>Lends engine audio sources to sounds and runs their fades and retriggers.</summary>
public interface IAudioSourceProvider
{
    /// <summary>A source ready to be set up and started, or null when none is free.</summary>
    OwnedAudioSource? GetAudioSource();

    ICoroutineWrapper StartCoroutine(IEnumerator routine);

    void StopCoroutine(ICoroutineWrapper? routine);
}

internal static class AudioProviders
{
    /// <summary>A provider that is a component counts as gone once destroyed.</summary>
    public static bool IsAlive(IAudioSourceProvider? provider) =>
        provider is EngineObject o ? (bool)o : provider != null;

    public static ICoroutineWrapper Start(Behaviour runner, IEnumerator routine) =>
        new CoroutineWrapperEngine { Coroutine = runner.StartCoroutine(routine) };

    public static void Stop(Behaviour runner, ICoroutineWrapper? routine)
    {
        if (routine is not CoroutineWrapperEngine wrapper || wrapper.Coroutine == null)
        {
            Debug.LogWarning("Trying to stop a null coroutine", runner);
            return;
        }
        runner.StopCoroutine(wrapper.Coroutine);
    }
}
