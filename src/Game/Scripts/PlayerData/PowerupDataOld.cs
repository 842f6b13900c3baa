namespace RovivSlice;

/// <summary>Powerup counts in the older form.</summary>
[Serializable]
public class PowerupDataOld
{
    public string m_powerupRefId = "";
    public int m_count = 1;
    public bool m_equipped;
}
