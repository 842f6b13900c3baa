using Newtonsoft.Json;

namespace RovivSlice;

/// <summary>Prize wheel and spin-token counters (key "SpinMachine").</summary>
[Serializable]
public class SpinMachinePlayerDataObject : ClientWritablePlayerDataObject
{
    /// <summary>Matches finished on the day <see cref="dateEpoch"/>.</summary>
    public int gamesPlayed;
    public int numGamesSinceLastTokenSpawned;
    public int numSpinsSinceDuplicateReward;

    /// <summary>Whole days since 1970 (UTC) that <see cref="gamesPlayed"/> belongs to; -1 before the first day check.</summary>
    public int dateEpoch = -1;

    public bool needToSeeEmporiumTutorial;
    public bool m_seenEmporiumTutorial;
    public bool m_lockSpawnTokens = true;

    /// <summary>The next match spawns exactly one spin token.</summary>
    public bool m_spawn1Token;

    /// <summary>The one-token rule has been armed once already.</summary>
    public bool m_bladesSet1Token;
    public bool m_hasSeenSpinMachineTutorial;

    /// <summary>Reference id of the blade the wheel tutorial awarded.</summary>
    public string m_spinMachineReward = "";
    public bool m_upgradeAvailable;

    // Written only while something is held, so a record with nothing held reads as it always has.
    /// <summary>The pay of a match whose prize wheel has not finished.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public HeldMatchPay? m_heldMatchPay;

    /// <summary>A prize the lever has won and the wheel has not yet awarded.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public HeldSpinPrize? m_heldSpinPrize;
}
