using System.Collections;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Roviv
{
    // Kept with the fruit's object across its lives (the pool hands it to the next handle), so a throw builds no routine.
    [NonSerialized] internal LaunchRoutine? m_launchRoutine;

    /// <summary>Starts the launch routine: the fruit waits out its delay, then flies.</summary>
    public void Launch() => StartCoroutine(TakeLaunchRoutine());

    /// <summary>Makes this fruit carry on where another one is (a replaced fruit).</summary>
    public void InitFromOtherRoviv(Roviv otherRoviv)
    {
        Transform.Position = otherRoviv.Transform.Position;
        if (otherRoviv.m_rovivPhysics is { IsAlive: true } from && m_rovivPhysics is { IsAlive: true } to) from.CopyToOther(to);
        if (m_rovivSpinner is { IsAlive: true }) m_rovivSpinner.Init(null);
        if (HasLaunched) return;
        m_timeTillLaunch = otherRoviv.m_timeTillLaunch + (m_rovivConfig?.m_extraLaunchDelay ?? 0f);
        StartCoroutine(TakeLaunchRoutine());
    }

    LaunchRoutine TakeLaunchRoutine()
    {
        var routine = m_launchRoutine is { IsRunning: false } kept ? kept : m_launchRoutine = new LaunchRoutine();
        routine.Begin(this);
        return routine;
    }

    // The launch effect, the wait for the launch delay in wave time, then the flight, the launch sounds and the event.
    internal sealed class LaunchRoutine : ReusableRoutine
    {
        Roviv? m_roviv;
        bool m_waiting;

        public void Begin(Roviv roviv)
        {
            m_roviv = roviv;
            m_waiting = false;
        }

        public override bool MoveNext()
        {
            var roviv = m_roviv!;
            Current = null;
            if (!m_waiting)
            {
                if (!roviv.BeginLaunch()) return false;
                m_waiting = true;
            }
            if (roviv.m_timeTillLaunch > 0f)
            {
                var waves = WaveManager.Instance;
                roviv.m_timeTillLaunch -= Time.DeltaTime * (waves is not null ? waves.WaveManagerDTScale : 1f);
                return true;
            }
            roviv.Fly();
            return false;
        }
    }

    // Before the wait: false when there is no wave manager to count the delay in.
    bool BeginLaunch()
    {
        var config = m_rovivConfig;
        if (config is not null && config.m_spawnEffect is { IsAlive: true }) Instantiate(config.m_spawnEffect);
        HasLaunched = false;

        bool hasPhysics = MarluneUtils.IsValidObject(m_rovivPhysics, "LaunchAndRunPathCoroutine - m_rovivPhysics is null");
        if (hasPhysics) m_rovivPhysics!.Enabled = false;

        m_animator = GetComponent<Animator>();
        if (m_animator is not null)
        {
            m_animator.Enabled = false;
            if (hasPhysics) m_rovivPhysics!.IsPassive = true;
        }

        return !MarluneUtils.IsInvalidObject(WaveManager.Instance, "LaunchAndRunPathCoroutine - WaveManager is null");
    }

    void Fly()
    {
        var config = m_rovivConfig;
        if (MarluneUtils.IsInvalidObject(config, "LaunchAndRunPathCoroutine - m_rovivConfig is null")) return;

        HasLaunched = true;
        m_timeTillLaunch = 0f;

        if (config!.m_launchEffect is { IsAlive: true }) Instantiate(config.m_launchEffect);

        var position = Transform.Position;
        if (config.m_launchSound is ISound { IsAlive: true } launchSound)
        {
            (m_launchAudioOverride is { IsAlive: true } over ? over : launchSound).Play(AudioSourceProvider, position);
            m_launchAudioOverride = null;
        }
        if (config.m_launchLoopSound is ISound { IsAlive: true } loop) m_launchLoopSoundContext = loop.Play(AudioSourceProvider, position);

        if (m_animator is { IsAlive: true }) m_animator.Enabled = true;
        else if (m_rovivPhysics is { IsAlive: true }) m_rovivPhysics.Enabled = true;

        OnRovivLaunched?.Invoke(this);
        TriggerAudioIfNeeded();
    }

    /// <summary>Makes the fruit unsliceable for a while of game time.</summary>
    public void StartPreventSlicingCoroutine(float time) => StartCoroutine(PreventSlicingCoroutine(time));

    public IEnumerator PreventSlicingCoroutine(float time)
    {
        if (m_playerCollider is { IsAlive: true }) m_playerCollider.Enabled = false;
        IsSliceable = false;
        yield return new WaitForSeconds(time);
        IsSliceable = true;
        if (m_playerCollider is { IsAlive: true }) m_playerCollider.Enabled = true;
    }
}
