namespace RovivSlice;

/// <summary>Powerup uses in the newer form.</summary>
[Serializable]
public class PowerupData : InventoryItemPowerup
{
    public string m_powerupRefId = "";
}
