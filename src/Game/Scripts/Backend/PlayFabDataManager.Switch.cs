using Backend;
using Marlune.Common;

namespace RovivSlice;

public partial class PlayFabDataManager
{
    // The player a switch the player asked for leaves; null while none runs.
    [NonSerialized] string? m_switchingFrom;
    // The next first fetch is for a player the device switched to: its records are taken without asking.
    [NonSerialized] bool m_takeOnFirstFetch;
    [NonSerialized] bool m_lastCommitAccepted;

    /// <summary>
    /// Before the device leaves its player: what changed since the last accepted commit is sent to that player,
    /// waiting at most <paramref name="timeoutSeconds"/>, so its records stay with it on the back end.
    /// </summary>
    public System.Collections.IEnumerator SendBeforeSwitch(float timeoutSeconds)
    {
        double deadline = Now + timeoutSeconds;
        // The first fetch decides what goes up; until it is done nothing may be sent. It is this routine's own,
        // while the account manager holds the timed one.
        while (Now < deadline && ClientAPI.IsOnline && m_isLoggedIn && !m_initialFetchRequest)
        {
            TryFirstFetch(evenWhileChoosingPlayer: true);
            yield return null;
        }
        for (int attempt = 0; attempt < 4 && HasUnsentChanges && Now < deadline; attempt++)
        {
            while (PlayerDataTransaction.ProcessingCount > 0 && Now < deadline) yield return null;
            if (!CanCommit) break;
            m_lastCommitAccepted = false;
            CommitDirtyPlayerData();
            while (PlayerDataTransaction.ProcessingCount > 0 && Now < deadline) yield return null;
            if (!m_lastCommitAccepted) break;
        }
        if (HasUnsentChanges) LogWrapper.LogWarning("[Playfab] Switching players before this player's last changes reached the back end: " + string.Join(", ", m_dirtyKeys));
    }

    /// <summary>The player asked for another player: once signed in as that player, its records replace the device's.</summary>
    public void BeginPlayerSwitch()
    {
        m_switchingFrom = PlayFabClient.Current?.AuthContext?.PlayFabId ?? "";
    }

    /// <summary>The switch's sign-in has ended (whichever way); a sign-in to the same player takes nothing.</summary>
    public void EndPlayerSwitch()
    {
        PollSignIn();
        m_switchingFrom = null;
    }

    void NoteSwitchedPlayer(string playerId)
    {
        if (m_switchingFrom == null) return;
        if (playerId != m_switchingFrom)
        {
            m_takeOnFirstFetch = true;
            m_unsentChangesStale = true;
            SaveUnsentChanges();
        }
        m_switchingFrom = null;
    }

    /// <summary>
    /// The records of the player switched to, as the back end holds them; a record it holds none of starts from
    /// its defaults, so nothing of the player left behind is carried over.
    /// </summary>
    void TakeSwitchedPlayersRecords()
    {
        LogWrapper.Log("[Playfab] Switched players: taking the new player's records");
        var copies = new Dictionary<string, string>(m_serverState);
        var keys = PlayerDataRegistry.Keys;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i].IsClientWritable && !copies.ContainsKey(keys[i].Key)) copies[keys[i].Key] = keys[i].Create().Serialise();
        Take(copies);
    }
}
