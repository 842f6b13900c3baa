using System.Numerics;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// Base of every authored sound: a clip or a cue of other sounds. Playing borrows sources from a provider and
/// hands back the context through which the caller can stop, fade, move or re-level that one playback.
/// </summary>
public abstract partial class ISound : Asset
{
    /// <summary>Plays at a world position; null when nothing was started (held back, no source) — not an error.</summary>
    public abstract SoundPlaybackContext? Play(IAudioSourceProvider? provider, Vector3 position);

    public abstract void Load();

    public abstract void Unload();

    /// <summary>
    /// The recursive step. <paramref name="context"/> is null at the top level and receives the new context;
    /// inside a cue it is the parent's context. <paramref name="delay"/> is a start delay in seconds.
    /// </summary>
    public abstract void PlayInternal(IAudioSourceProvider? provider, Vector3 position, ref SoundPlaybackContext? context,
        SoundProperties? parentProperties, float delay);

    /// <summary>Whether the sound keeps sounding by itself until stopped.</summary>
    public abstract bool IsLoopOrContinuous();

    public abstract bool PlaysIn3DSpace { get; }
}
