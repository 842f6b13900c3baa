/*
 * Lets a test check which sounds were loaded, unloaded or played, and in what order, without any
 * audio. Sounds given the same list through Make write to it in call order, so the list shows the
 * sequence across all of them.
 */
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Items;

/// <summary>A sound that writes "load NAME", "unload NAME" and "play NAME" into a shared journal.</summary>
public sealed class RecordingSound : ISound
{
    /// <summary>
    /// Starts as a list of its own, so a sound created without Make can still write.
    /// </summary>
    public List<string> Journal = new();

    public static RecordingSound Make(string name, List<string> journal)
    {
        var sound = CreateInstance<RecordingSound>();
        sound.Name = name;
        sound.Journal = journal;
        return sound;
    }

    public override SoundPlaybackContext? Play(IAudioSourceProvider? provider, Vector3 position) { Journal.Add("play " + Name); return null; }
    public override void Load() => Journal.Add("load " + Name);
    public override void Unload() => Journal.Add("unload " + Name);
    /// <summary>
    /// Writes the same line as Play, so the journal does not tell the two apart; position, parent
    /// properties and delay are ignored.
    /// </summary>
    public override void PlayInternal(IAudioSourceProvider? provider, Vector3 position, ref SoundPlaybackContext? context,
        SoundProperties? parentProperties, float delay) => Journal.Add("play " + Name);
    public override bool IsLoopOrContinuous() => false;
    public override bool PlaysIn3DSpace => false;
}
