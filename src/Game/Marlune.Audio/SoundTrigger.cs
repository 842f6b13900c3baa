using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace Marlune.Audio;

/// <summary>
/// Plays and stops a sound on its object's life-cycle events, or now and then at random intervals, as its
/// authored data says. Subclasses say what a play and a stop do.
/// </summary>
public abstract class SoundTrigger : Behaviour
{
    /// <summary>When a trigger plays or stops. Stored in authored data; 6 and 7 are not used.</summary>
    public enum Event
    {
        None = 0,
        Start = 1,
        Destroy = 2,
        ButtonClick = 3,
        Enable = 4,
        Disable = 5,
        Update = 8,
    }

    public Event m_playEvent;
    public Event m_stopEvent;
    /// <summary>Destroy the object after each completed play request (a skipped first one too).</summary>
    public bool m_destroyObjectOnPlay;
    /// <summary>The first play request is counted but silent.</summary>
    public bool m_ignoreFirst;
    public RangedFloat m_updatePlayInterval;
    public float m_startDelay;

    /// <summary>Where the play routine runs (the manager or the music player), set when the trigger is enabled.</summary>
    [NonSerialized] protected Behaviour? m_coroutineRunner;
    [NonSerialized] protected int m_playCount;
    [NonSerialized] Coroutine? m_playRoutine;
    [NonSerialized] float m_playIntervalTimer;
    [NonSerialized] bool m_destroying;
    [NonSerialized] bool m_playingOnTeardown;
    /// <summary>The button on the same object whose clicks play or stop, once the trigger has started.</summary>
    [NonSerialized] Button? m_button;
    [NonSerialized] Action? m_clickPlay;
    [NonSerialized] Action? m_clickStop;

    public int PlayCount => m_playCount;

    protected override void Awake()
    {
        if (m_playEvent == Event.Update) m_playIntervalTimer = m_updatePlayInterval.GetRandomValue();
    }

    protected override void OnEnable()
    {
        if (m_playEvent == Event.Enable) Play();
        if (m_stopEvent == Event.Enable) Stop();
    }

    protected override void OnDisable()
    {
        if (m_playEvent == Event.Disable) PlayWhileGoing();
        if (m_stopEvent == Event.Disable) Stop();
    }

    protected override void Start()
    {
        if (m_playEvent == Event.Start) Play();
        if (m_stopEvent == Event.Start) Stop();
        if (m_playEvent == Event.ButtonClick || m_stopEvent == Event.ButtonClick) ListenToButton();
    }

    void ListenToButton()
    {
        var button = GetComponent<Button>();
        if (button is null || !button) return;
        m_button = button;
        if (m_playEvent == Event.ButtonClick) button.OnClick.AddListener(m_clickPlay = Play);
        if (m_stopEvent == Event.ButtonClick) button.OnClick.AddListener(m_clickStop = Stop);
    }

    void StopListeningToButton()
    {
        if (m_button is not null)
        {
            if (m_clickPlay != null) m_button.OnClick.RemoveListener(m_clickPlay);
            if (m_clickStop != null) m_button.OnClick.RemoveListener(m_clickStop);
        }
        m_button = null;
        m_clickPlay = m_clickStop = null;
    }

    protected override void Update()
    {
        if (m_playEvent != Event.Update) return;
        if (m_playIntervalTimer > 0f) m_playIntervalTimer -= Time.DeltaTime;
        if (m_playIntervalTimer <= 0f)
        {
            Play();
            m_playIntervalTimer = m_updatePlayInterval.GetRandomValue();
        }
    }

    protected override void OnDestroy()
    {
        m_destroying = true;
        if (m_playEvent == Event.Destroy) PlayWhileGoing();
        if (m_stopEvent == Event.Destroy) Stop();
        StopListeningToButton();
        if (m_playRoutine != null && m_coroutineRunner) m_coroutineRunner!.StopCoroutine(m_playRoutine);
        m_playRoutine = null;
    }

    /// <summary>
    /// A sound asked for as the object is disabled or destroyed plays at once, although the trigger no longer
    /// counts as active; a delayed one would outlive the object, so it does not play.
    /// </summary>
    void PlayWhileGoing()
    {
        if (m_startDelay > 0f) return;
        m_playingOnTeardown = true;
        Play();
        m_playingOnTeardown = false;
    }

    /// <summary>Asks for a play: after the start delay, skipping the first when set, then destroying the object when set.</summary>
    public void Play()
    {
        // Another component's enable may ask before this one's own enable found the runner.
        if (m_coroutineRunner is null || !m_coroutineRunner) m_coroutineRunner = ResolveRunner();
        if (m_coroutineRunner is null || !m_coroutineRunner) return;
        var routine = m_coroutineRunner.StartCoroutine(PlayRoutine());
        if (!routine.IsFinished) m_playRoutine = routine;
    }

    IEnumerator PlayRoutine()
    {
        if (m_startDelay > 0f) yield return new WaitForSeconds(m_startDelay);
        if (!m_playingOnTeardown && !IsActiveAndEnabled) yield break;
        if (!(m_ignoreFirst && m_playCount == 0)) PlayInternal();
        m_playRoutine = null;
        m_playCount++;
        if (m_destroyObjectOnPlay && !m_destroying) Destroy(SceneObject);
    }

    /// <summary>Finds the manager or player that runs the play routine (and that the play goes through).</summary>
    protected abstract Behaviour? ResolveRunner();

    /// <summary>What a play does.</summary>
    protected abstract void PlayInternal();

    /// <summary>Stops what the trigger plays.</summary>
    public abstract void Stop();
}
