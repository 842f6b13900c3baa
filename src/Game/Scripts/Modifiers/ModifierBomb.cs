using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Base of a bomb hit, added to the chain by the bomb's slice, and owner of the record of the latest bomb hit. A hit
/// with the deflect powerup on knocks its bomb away along the slice and does nothing more until that bomb is gone.
/// </summary>
public class ModifierBomb : IModifier
{
    public static Vector3 s_lastBombSlicePosition;
    public static Vector3 s_lastBombSliceDirection;
    /// <summary>Bombs sliced, in slice order; the last is the latest hit.</summary>
    public static readonly List<Roviv> s_lastHitBombs = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_lastBombSlicePosition = default;
        s_lastBombSliceDirection = default;
        s_lastHitBombs.Clear();
    });

    public SceneObject? m_bombEffectTemplate;
    public ISound? m_triggerSound;
    public ISound? m_deflectedDestroySound;
    public float m_shakeDuration = 0.7f;
    public float m_shakeIntensity = 0.75f;
    public float m_deflectedShakeDuration = 0.35f;
    public float m_deflectedShakeIntensity = 0.35f;
    [NonSerialized] public bool m_isDeflected;
    [NonSerialized] bool m_listensForBomb;

    /// <summary>
    /// Written by the bomb's slice before its modifiers join, so they find it at the end of the list. Bombs already
    /// destroyed are dropped here: the list would otherwise keep every bomb of every match.
    /// </summary>
    public static void RecordBombSlice(Roviv bomb, Vector3 position, Vector2 sliceDirection)
    {
        s_lastBombSlicePosition = position;
        s_lastBombSliceDirection = new Vector3(sliceDirection.X, sliceDirection.Y, 0f);
        s_lastHitBombs.RemoveAll(static b => b is null || !b.IsAlive);
        s_lastHitBombs.Add(bomb);
    }

    /// <summary>The latest bomb hit while it still exists, else null.</summary>
    public static Roviv? LastHitBomb => s_lastHitBombs.Count > 0 && s_lastHitBombs[^1] is { IsAlive: true } bomb ? bomb : null;

    protected override void OnDestroy()
    {
        if (m_listensForBomb) Roviv.OnRovivDestroyed -= OnBombDestroyed;
        m_listensForBomb = false;
        base.OnDestroy();
    }

    public override void RevertInternal(ModifierChainContext context) { }

    public static bool ShouldBeDeflected() => ModifierBombDeflect.Instance is { m_numUsages: > 0 };

    /// <summary>
    /// Knocks the latest bomb hit away along the slice and spends a deflection. Without that bomb the usage is kept
    /// and the hit goes on: spending it on nothing would let the bomb go off as well. Returns whether it deflected.
    /// </summary>
    public bool Deflect()
    {
        var bomb = LastHitBomb;
        if (bomb is null)
        {
            LogWrapper.LogError("Last hit bomb should not be null!", this);
            return false;
        }
        var deflect = ModifierBombDeflect.Instance!;
        deflect.Deflect();
        Roviv.OnRovivDestroyed += OnBombDestroyed;
        m_listensForBomb = true;
        if (bomb.RovivPhysics is { IsAlive: true } physics)
        {
            var push = new Vector2(s_lastBombSliceDirection.X, s_lastBombSliceDirection.Y) * deflect.m_deflectionStrength;
            physics.Velocity = push;
            physics.Acceleration = push;
        }
        // The slice that hit the bomb is scored after this, and must score nothing.
        ScoreCard.Instance?.IgnoreRovivWithIdForScoring(bomb.Id);
        m_isDeflected = true;
        return true;
    }

    public void OnBombDestroyed(Roviv roviv)
    {
        for (int i = 0; i < s_lastHitBombs.Count; i++)
        {
            if (!ReferenceEquals(s_lastHitBombs[i], roviv)) continue;
            if (m_isDeflected)
            {
                ShakerManager.Instance?.Shake(m_deflectedShakeDuration, m_deflectedShakeIntensity, Shaker.Method.Default);
                if (m_deflectedDestroySound is { IsAlive: true } sound) sound.Play(AudioManager.Instance, roviv.Transform.Position);
                if (PowerupsDataSource.Instance is { } powerups)
                    powerups.BombDeflectsTriggered.SetValue(powerups.BombDeflectsTriggered.GetTypedValue() + 1);
                ModifierManager.Instance?.RemoveModifierFromChain(this);
            }
            Roviv.OnRovivDestroyed -= OnBombDestroyed;
            m_listensForBomb = false;
            s_lastHitBombs.RemoveAt(i);
            return;
        }
    }

    protected static void ShakeCamera(float duration, float intensity)
    {
        if (ShakerManager.Instance is not { } shaker) return;
        shaker.StopShaking();
        shaker.Shake(duration, intensity, Shaker.Method.Default);
    }

    protected static void ResetCombosAfterHit()
    {
        new GameEventBombHit().Trigger();
        ScoreCard.Instance?.ResetConsecutiveCombos();
    }
}
