using System.Globalization;
using System.Numerics;
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The bomb-deflect powerup: while it has usages left, a hit bomb is knocked away instead of going off.</summary>
public class ModifierBombDeflect : IModifier
{
    static ModifierBombDeflect? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The enabled deflect modifier; none while the chain holds it deactivated.</summary>
    public static ModifierBombDeflect? Instance => Singleton.Live(s_instance);

    public int m_numUsages;
    /// <summary>One text per usage; the first deflection shows the last entry.</summary>
    public List<SceneObject?> m_effectTexts = new();
    public SceneObject? m_hitFlash;
    public ISound? m_deflectSound;
    public float m_deflectionStrength = 1f;

    public bool CanDeflect => m_numUsages > 0;

    protected override void OnEnable() => s_instance = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public override void RevertInternal(ModifierChainContext context) { }

    /// <summary>Spends one usage and shows the deflection at the latest bomb slice.</summary>
    public void Deflect()
    {
        if (m_numUsages <= 0) return;
        int left = m_numUsages;
        m_numUsages--;
        var position = ModifierBomb.s_lastBombSlicePosition;
        if (m_effectTexts.Count > 0 && m_effectTexts.Count >= left && m_effectTexts[left - 1] is { IsAlive: true } text)
            Instantiate(text, new Vector3(position.X, position.Y, 0f), Quaternion.Identity);
        if (m_hitFlash is { IsAlive: true } flash)
            Instantiate(flash, position, Mathf.ZRotation(FlashAngle(ModifierBomb.s_lastBombSliceDirection)));
        if (m_deflectSound is not { IsAlive: true } sound)
        {
            LogWrapper.Log("Couldn't play bomb deflect sound, it's null", this);
            return;
        }
        LogWrapper.Log("Playing bomb deflect sound at position " + VectorText(position), this);
        sound.Play(AudioManager.Instance, position);
    }

    /// <summary>Degrees between straight down and the slice, negative for a slice to the left.</summary>
    public static float FlashAngle(Vector3 direction)
    {
        var down = new Vector3(0f, -1f, 0f);
        float lengths = direction.Length() * down.Length();
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(down, direction) / lengths, -1f, 1f)) * Mathf.Rad2Deg;
        return direction.X < 0f ? -angle : angle;
    }

    static string VectorText(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);
}
