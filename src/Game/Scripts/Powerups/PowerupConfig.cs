using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>An authored consumable powerup: its texts, icons, price and the modifiers it fires in each mode.</summary>
public class PowerupConfig : Asset, IReferenceId
{
    public byte NetworkId { get; set; }

    public string m_referenceId = "";

    /// <summary>The powerup's id on the back end.</summary>
    public string m_serverId = "";

    public LocalizedString m_name = new();
    public LocalizedString m_description = new();
    public Sprite? m_icon;
    public Sprite? m_hudIcon;
    public Sprite? m_storeIcon;
    public SceneObject? m_iconFX;
    /// <summary>The pack offered when the player owns none.</summary>
    public PurchasableReward? m_purchasablePackWhenEmpty;
    public Currency? m_purchaseCurrency;
    public int m_purchaseCost;
    public List<IModifier.ModifiersForGameRules> m_modifiersPerMode = new();

    public virtual string GetReferenceId() => m_referenceId;

    public virtual string GetServerId() => m_serverId;

    /// <summary>The modifiers for the running match's rules; a new empty list when no entry is for them.</summary>
    public List<IModifier?> Modifiers
    {
        get
        {
            var rules = GameState.Instance?.Rules;
            var perMode = m_modifiersPerMode;
            for (int i = 0; rules is not null && perMode is not null && i < perMode.Count; i++)
                if (ReferenceEquals(perMode[i].m_gameRules, rules)) return perMode[i].m_modifiers ?? new List<IModifier?>();
            return new List<IModifier?>();
        }
    }
}
