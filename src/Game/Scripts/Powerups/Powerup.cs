using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One available powerup of one owner in a match.</summary>
public class Powerup : Behaviour
{
    public PowerupConfig? m_config;
    public LocalOwner m_owner = LocalOwner.Player;

    public LocalOwner Owner { get => m_owner; set => m_owner = value; }
}
