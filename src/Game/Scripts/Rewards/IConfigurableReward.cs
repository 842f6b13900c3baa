using System.Globalization;
using System.Numerics;
using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Base of the authored rewards: each kind knows how to show itself (icon, text, sound, amount) and how to grant
/// itself. Features grant through <see cref="Award"/> or <see cref="AwardSilent"/> and hand the same reward to the
/// presenter, which only displays it.
/// </summary>
public abstract class IConfigurableReward : ConfigAsset, IReferenceId
{
    static Action<IConfigurableReward>? s_onRewardAwarded;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_onRewardAwarded = null);

    public string m_rewardCategoryLabel = "";
    public RewardType m_rewardType = RewardType.Blade;
    public Vector3 m_iconScale = Vector3.One;
    public int m_amount = 1;

    [NonSerialized] Action<IConfigurableReward>? m_rewardCompleted;
    [NonSerialized] Action<IConfigurableReward>? m_rewardCancelled;
    [NonSerialized] Sprite? m_icon;
    [NonSerialized] Sprite? m_rewardSequenceIcon;
    [NonSerialized] ISound? m_rewardSound;

    /// <summary>Raised after every award, normal or silent, once the grant is done.</summary>
    public static event Action<IConfigurableReward>? OnRewardAwarded
    {
        add => s_onRewardAwarded += value;
        remove => s_onRewardAwarded -= value;
    }

    /// <summary>Completion hook of a reward; nothing in the reward code raises it.</summary>
    public event Action<IConfigurableReward>? RewardCompleted
    {
        add => m_rewardCompleted += value;
        remove => m_rewardCompleted -= value;
    }

    /// <summary>Raised by <see cref="CancelReward"/>.</summary>
    public event Action<IConfigurableReward>? RewardCancelled
    {
        add => m_rewardCancelled += value;
        remove => m_rewardCancelled -= value;
    }

    public virtual Sprite? Icon
    {
        get => m_icon;
        set => m_icon = value;
    }

    public virtual Sprite? AlternativeIcon => Icon;

    /// <summary>Shown by the reward sequence instead of the kind's own icon (live events set it).</summary>
    public virtual Sprite? RewardSequenceIcon
    {
        get => m_rewardSequenceIcon;
        set => m_rewardSequenceIcon = value;
    }

    public virtual string DisplayText => "";

    public virtual ISound? RewardSound
    {
        get => m_rewardSound;
        set => m_rewardSound = value;
    }

    /// <summary>Grants the reward; <paramref name="showRewardSequence"/> is false when the caller presents it itself.</summary>
    protected abstract void AwardInternal(bool showRewardSequence);

    public virtual string GetReferenceId() => "";

    public virtual string GetAnalyticsString() => GetReferenceId() + GetAmount(-1).ToString(CultureInfo.InvariantCulture);

    public virtual bool IsRewardOwned() => true;

    public virtual void CancelReward() => m_rewardCancelled?.Invoke(this);

    /// <summary>The amount to show or grant; the seed matters only to randomised kinds (callers pass -1).</summary>
    public virtual int GetAmount(int seed) => m_amount;

    public virtual string GetDescription() => GetReferenceId();

    public void Award()
    {
        AwardInternal(true);
        s_onRewardAwarded?.Invoke(this);
    }

    public void AwardSilent()
    {
        AwardInternal(false);
        s_onRewardAwarded?.Invoke(this);
    }

    /// <summary>The display text with "{0}" as the amount; a text that does not format is shown as authored.</summary>
    protected static string FormatAmount(LocalizedString? text, int amount) => FormatAmount(text, amount.ToString(CultureInfo.CurrentCulture));

    /// <summary>The text with its "{0}" filled by an amount already written out (a single number or a range).</summary>
    protected static string FormatAmount(LocalizedString? text, string amount)
    {
        var format = text is null ? "" : text.GetLocalizedString();
        if (string.IsNullOrEmpty(format)) return "";
        try { return string.Format(CultureInfo.CurrentCulture, format, amount); }
        catch (FormatException) { return format; }
    }

    protected static string Localised(LocalizedString? text) => text is null ? "" : text.GetLocalizedString();
}
