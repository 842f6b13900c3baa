using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A head-to-head bomb button: releases one of its side's charged bombs.</summary>
public class UseBombChargeCallback : Behaviour
{
    public LocalOwner m_forPlayer;

    public void UseBombCharge() => ModifierMultiplayerBombCharge.Instance?.UseBombCharge(m_forPlayer);
}
