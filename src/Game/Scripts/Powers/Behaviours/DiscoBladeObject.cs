/*
 * Takes over the dojo's music and the blitz drum loops while a disco ball is up, and hands the
 * ambience back afterwards. Awake subscribes to cuts, game over and screen clearing; Start
 * remembers the equipped ambience before it writes the overrides, then sets m_overridden. Both
 * ending events lead to EndDisco, which fades the music and calls Restore once the fade is over.
 * OnDisable calls Restore too, and Restore does nothing unless m_overridden is set.
 */
using System.Collections;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The disco ball: while it hangs over the arena its own music and blitz drums stand in for the dojo's, the ball
/// changes colour on cuts of its fruit, and the disco bonus shows with every cut. At the end it fades its music
/// out and gives the dojo its ambience back.
/// </summary>
public class DiscoBladeObject : Behaviour
{
    const string ColorChangeState = "DiscoBallColorChange";
    static readonly int s_transitionIn = Animator.StringToHash("DiscoTransitionIn");
    static readonly int s_transitionOut = Animator.StringToHash("DiscoTransitionOut");
    static readonly int s_colorChange = Animator.StringToHash("ColorChange");

    public MusicCue? m_dojoAmbientSoundOverride;
    /// <summary>The clip the override plays; its audio clip finds the source to fade at the end.</summary>
    public SoundClip? m_dojoAmbientSoundOverrideSoundClip;
    /// <summary>
    /// Read in Start before the override goes in, and written back by Restore and OnDestroy;
    /// reading it any later could pick up the override instead.
    /// </summary>
    [NonSerialized] public ISound? m_currentDojoAmbience;
    [NonSerialized] public int m_currentDojoIndex;
    public float m_animatorSpeedUp = 2f;
    public List<RovivConfig> m_rovivConfigs = new();
    public Animator? m_discoBallAnimator;
    public float m_discoTransitionInDuration = 0.5f;
    public float m_audioFadeOutTime = 0.3f;
    public ISound? m_blitzDiscoSoundOverride;
    public ISound? m_blitzHeavyDiscoSoundOverride;
    [NonSerialized] public IGameOverManager? m_gameOverManager;
    [NonSerialized] public GameState? m_gameState;
    [NonSerialized] public BlitzManager? m_blitzManager;

    // Only what was taken over is given back: a ball gone before it started leaves the dojo alone.
    [NonSerialized] bool m_overridden;
    [NonSerialized] Roviv.RovivSlicedDelegate? m_onSliced;
    [NonSerialized] IGameOverManager.GameOverBeforeModifierPause? m_onGameOver;
    [NonSerialized] GameState.ClearScreen? m_onClearScreen;

    protected override void Awake()
    {
        m_onSliced = OnRovivSliced;
        m_onGameOver = EndDisco;
        m_onClearScreen = EndDisco;
        Roviv.OnRovivSliced += m_onSliced;
        m_gameOverManager = IGameOverManager.Instance;
        if (m_gameOverManager is not null) m_gameOverManager.OnGameOverbeforeModifierPause += m_onGameOver;
        m_gameState = GameState.Instance;
        if (m_gameState is not null) m_gameState.OnClearScreen += m_onClearScreen;
        DojosDataSource.Instance?.DojoOverridenMusic.SetValue(true);
    }

    protected override void Start()
    {
        StartCoroutine(TransitionIn());
        m_blitzManager = BlitzManager.Instance;
        if (m_blitzManager is not null)
        {
            m_blitzManager.m_drumLoopLowOverride = m_blitzDiscoSoundOverride;
            m_blitzManager.m_drumLoopHighOverride = m_blitzHeavyDiscoSoundOverride;
        }
        if (DojosDataSource.Instance is { } dojos)
        {
            m_currentDojoIndex = dojos.EquippedDojoIndex.GetTypedValue();
            m_currentDojoAmbience = dojos.EquippedDojoAmbience.GetTypedValue();
            dojos.OverrideDojoAmbienceMusic.SetValue(m_dojoAmbientSoundOverride);
            // The override carries the equipped dojo's own index, next to the ball's music.
            dojos.OverrideDojoIndex.SetValue(m_currentDojoIndex);
            // Raised after the music and the index are written, so whatever reacts to this flag
            // finds both in place.
            dojos.DojoOverriden.SetValue(true);
            m_overridden = true;
        }
        m_gameState?.m_instantiatedTemplates.Add(SceneObject);
    }

    IEnumerator TransitionIn()
    {
        if (m_discoBallAnimator is { IsAlive: true } animator) animator.SetBool(s_transitionIn, true);
        yield return new WaitForSeconds(m_discoTransitionInDuration);
        // The animator is checked again because it may have gone during the wait.
        if (m_discoBallAnimator is { IsAlive: true } after) after.SetBool(s_transitionIn, false);
    }

    void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent record)
    {
        float bonus = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.DiscoBonus, 0f) ?? 0f;
        // The cast comes before the subtraction, so a bonus of 3.7 is published as 2. This runs
        // ahead of the kind check, so a cut of any fruit publishes it, while the colour change
        // below is kept for the listed kinds.
        PowerDataSource.Instance?.DiscoBladeBonusScore.SetValue((int)bonus - 1);
        if (m_discoBallAnimator is not { IsAlive: true } animator || !Contains(roviv.Config)) return;
        // While the second animator layer is still playing the colour change no new trigger is
        // set, so a run of quick cuts does not queue up another change.
        if (!animator.GetCurrentAnimatorStateInfo(1).IsName(ColorChangeState)) animator.SetTrigger(s_colorChange);
    }

    bool Contains(RovivConfig? config)
    {
        if (config is null) return false;
        // Kinds match by reference: a separate config with the same contents does not count, and
        // an empty list matches nothing.
        for (int i = 0; i < m_rovivConfigs.Count; i++) if (ReferenceEquals(m_rovivConfigs[i], config)) return true;
        return false;
    }

    /// <summary>Called by animation events and scene bindings.</summary>
    public void SpeedUpAnimation()
    {
        if (m_discoBallAnimator is { IsAlive: true } animator) animator.Speed = m_animatorSpeedUp;
    }

    /// <summary>Called by animation events and scene bindings.</summary>
    public void SlowDownAnimation()
    {
        if (m_discoBallAnimator is { IsAlive: true } animator) animator.Speed = 1f;
    }

    void EndDisco()
    {
        if (m_discoBallAnimator is { IsAlive: true } animator) animator.SetBool(s_transitionOut, true);
        FadeOutMusic();
        // A coroutine needs an active object. When the ball is already inactive the ambience is
        // restored at once, without waiting for the fade.
        if (SceneObject.ActiveInHierarchy) StartCoroutine(RestoreAfterFade());
        else Restore();
    }

    void FadeOutMusic()
    {
        var manager = AudioManager.Instance;
        var clip = m_dojoAmbientSoundOverrideSoundClip?.m_audioClip;
        if (manager is null || clip is null) return;
        var sources = manager.GetAllAudioSources();
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i].Source;
            // The music is started elsewhere, so its source is recognised by the clip it plays.
            // The first match is faded and the search ends; with no match there is nothing to
            // fade, and EndDisco still goes on to restore.
            if (source is null || !ReferenceEquals(source.Clip, clip)) continue;
            manager.FadeOutSound(source, m_audioFadeOutTime);
            return;
        }
    }

    IEnumerator RestoreAfterFade()
    {
        // The same time as the fade itself, so the dojo's ambience comes back when the disco music
        // has died away.
        yield return new WaitForSeconds(m_audioFadeOutTime);
        Restore();
    }

    void Restore()
    {
        // Reached after the fade, directly from EndDisco and from OnDisable, so it can run more
        // than once for one ball; a repeat writes the same values again.
        if (!m_overridden || DojosDataSource.Instance is not { } dojos) return;
        dojos.EquippedDojoAmbience.SetValue(m_currentDojoAmbience);
        dojos.DojoOverriden.SetValue(false);
        dojos.DojoOverridenMusic.SetValue(false);
    }

    /// <summary>
    /// Covers a ball that is switched off before RestoreAfterFade has run to its end.
    /// </summary>
    protected override void OnDisable() => Restore();

    protected override void OnDestroy()
    {
        if (m_overridden) DojosDataSource.Instance?.EquippedDojoAmbience.SetValue(m_currentDojoAmbience);
        // The event is static and outlives the ball; a handler left on it would keep the ball in
        // memory and go on being called for cuts.
        Roviv.OnRovivSliced -= m_onSliced;
        if (m_gameOverManager is not null) m_gameOverManager.OnGameOverbeforeModifierPause -= m_onGameOver;
        if (m_gameState is not null) m_gameState.OnClearScreen -= m_onClearScreen;
    }
}
