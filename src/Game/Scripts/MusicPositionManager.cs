using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Remembers where the music was, for the whole run, so a screen's music can resume there.</summary>
public class MusicPositionManager : Behaviour
{
    [NonSerialized] public float m_currentMusicPosition;

    static MusicPositionManager? s_instance;

    // A new run in the same process starts without the last run's instance.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static MusicPositionManager? Instance => s_instance ? s_instance : null;

    protected override void Awake()
    {
        if (s_instance && s_instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        s_instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Stores the current music's playback time.</summary>
    public void SetMusicPosition()
    {
        var source = MusicPlayer.Instance?.CurrentMusicSource;
        if (source is not null && source) m_currentMusicPosition = source.Time;
    }
}
