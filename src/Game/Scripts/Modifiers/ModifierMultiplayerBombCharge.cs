/*
 * Turns score changes into bomb charges for two sides and watches how quickly those charges are
 * spent. OnScoreChanged converts a score delta into charge points at a rate set by the gap between
 * the sides, and trades enough points for a charge. UseBombCharge takes a charge away and marks
 * that side's release window open, which Update then times through TickWindow. Charges and
 * progress live in this object's fields and are copied to the match data for display, so a change
 * to a field must be followed by a SetValue there.
 */
using Marlune.Audio;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The head-to-head bomb charges: points earn charges (faster for the side behind), and each side spends them through
/// its HUD button. Five bombs released inside one window earn the local player an achievement event.
/// </summary>
public class ModifierMultiplayerBombCharge : IModifier
{
    static ModifierMultiplayerBombCharge? s_instance;

    /// <summary>
    /// Runs when the module loads and hooks the engine's reset, so the static reference does not
    /// carry over into the next run.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The running bomb-charge modifier, or null outside a head-to-head match.</summary>
    public static ModifierMultiplayerBombCharge? Instance => Singleton.Live(s_instance);

    /// <summary>
    /// Charge points, not score: at the even rate of 10 per score point, 25 points of score fill
    /// one charge.
    /// </summary>
    public int m_pointsNeededForCharge = 250;
    /// <summary>
    /// Floor for the rate in OnScoreChanged; with 5, a lead of 10 or more no longer slows the
    /// leader further.
    /// </summary>
    public int m_minChargePointsPerSlice = 5;
    public int m_numChargesAtStart = 1;
    public SoundCueTrigger? m_soundWhenChargeGained;
    [NonSerialized] public int m_chargePointsPlayer;
    [NonSerialized] public int m_chargePointsOpponent;
    [NonSerialized] public int m_numChargesPlayer;
    [NonSerialized] public int m_numChargesOpponent;
    public float m_releaseTime = 3f;
    public int m_bombsToRelease = 5;
    [NonSerialized] public int m_localPlayerBombsReleased;
    [NonSerialized] public int m_opponentPlayerBombsReleased;
    [NonSerialized] public float m_localPlayerBombReleaseTimer;
    [NonSerialized] public float m_opponentPlayerBombReleaseTimer;
    [NonSerialized] public bool m_localPlayerBombReleased;
    [NonSerialized] public bool m_opponentPlayerBombReleased;

    // One event object, refilled: the achievement can be earned more than once a match.
    readonly GameEvent5BombsLaunched m_bombsLaunchedEvent = new();

    protected override void Awake()
    {
        s_instance = this;
        m_numChargesPlayer = m_numChargesAtStart;
        m_numChargesOpponent = m_numChargesAtStart;
        if (MatchDataSource.Instance is { } match)
        {
            match.BombsAvailablePlayer.SetValue(m_numChargesPlayer);
            match.BombsAvailableOpponent.SetValue(m_numChargesOpponent);
            match.BombEarnProgressPlayer.SetValue(0f);
            match.BombEarnProgressOpponent.SetValue(0f);
        }
        GameEvent.AddEventTypeCallback<GameEventScoreChanged>(OnScoreChanged);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameEvent.RemoveEventTypeCallback<GameEventScoreChanged>(OnScoreChanged);
        // Cleared only if it still points here, so a newer instance that registered itself in
        // Awake is not wiped out by the older one's destruction.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    public override void RevertInternal(ModifierChainContext context) { }

    void OnScoreChanged(GameEvent gameEvent)
    {
        if (gameEvent is not GameEventScoreChanged changed) return;
        bool player;
        if (changed.m_player == LocalOwner.Player) player = true;
        else if (changed.m_player == LocalOwner.Opponent) player = false;
        else return;

        var match = MatchDataSource.Instance;
        // Without match data both sides count as having 0 lives, and the rate then depends on
        // charges alone.
        int playerLives = match?.PlayerGameLives.GetTypedValue() ?? 0;
        int opponentLives = match?.OpponentGameLives.GetTypedValue() ?? 0;
        // Strength is lives plus unspent charges, so hoarding charges slows a side's earning just
        // as extra lives do.
        int mine = player ? playerLives + m_numChargesPlayer : opponentLives + m_numChargesOpponent;
        int theirs = player ? opponentLives + m_numChargesOpponent : playerLives + m_numChargesPlayer;
        // The side behind earns faster.
        int perPoint = Math.Max(m_minChargePointsPerSlice, 10 - (mine - theirs) / 2);
        // Integer division rounds toward zero, so a gap of 1 changes nothing. Four behind gives 10
        // + 2 = 12 per point, four ahead gives 8; a delta of 10 is then worth 120 or 80.
        int gain = perPoint * changed.m_scoreDelta;

        // Ref locals alias the chosen side's fields, so the updates below write straight into
        // them.
        ref int points = ref player ? ref m_chargePointsPlayer : ref m_chargePointsOpponent;
        ref int charges = ref player ? ref m_numChargesPlayer : ref m_numChargesOpponent;
        points += gain;
        if (points >= m_pointsNeededForCharge)
        {
            // The surplus is kept: 200 points plus a gain of 120 make 320, which buys one charge
            // and leaves 70, shown as progress 0.28.
            points -= m_pointsNeededForCharge;
            charges++;
            if (m_soundWhenChargeGained is { IsAlive: true } sound) sound.Play();
        }
        if (match is null) return;
        float progress = m_pointsNeededForCharge != 0 ? (float)points / m_pointsNeededForCharge : 0f;
        (player ? match.BombsAvailablePlayer : match.BombsAvailableOpponent).SetValue(charges);
        (player ? match.BombEarnProgressPlayer : match.BombEarnProgressOpponent).SetValue(progress);
    }

    /// <summary>Spends one of the side's charges and opens or extends its release window; refused without a charge.</summary>
    public bool UseBombCharge(LocalOwner forPlayer)
    {
        var match = MatchDataSource.Instance;
        switch (forPlayer)
        {
            case LocalOwner.Opponent:
                // The refusal comes before any change, so a false result leaves counts, window and
                // match data untouched.
                if (m_numChargesOpponent <= 0) return false;
                m_opponentPlayerBombReleased = true;
                m_opponentPlayerBombsReleased++;
                m_numChargesOpponent--;
                match?.BombsAvailableOpponent.SetValue(m_numChargesOpponent);
                return true;
            case LocalOwner.Player:
                if (m_numChargesPlayer <= 0) return false;
                // The timer is left alone here, so the window is measured from its first bomb and
                // later bombs only raise the count.
                m_localPlayerBombReleased = true;
                m_localPlayerBombsReleased++;
                m_numChargesPlayer--;
                match?.BombsAvailablePlayer.SetValue(m_numChargesPlayer);
                return true;
            default:
                return false;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_localPlayerBombReleased)
            TickWindow(ref m_localPlayerBombReleased, ref m_localPlayerBombReleaseTimer, ref m_localPlayerBombsReleased, dt, "The local player has released ");
        else if (m_opponentPlayerBombReleased)
            TickWindow(ref m_opponentPlayerBombReleased, ref m_opponentPlayerBombReleaseTimer, ref m_opponentPlayerBombsReleased, dt, "The opponent player has released ");
    }

    void TickWindow(ref bool open, ref float timer, ref int released, float dt, string logStart)
    {
        // Time is added before the test, so a fifth bomb counts only if the timer is still under
        // the limit after this frame: 2.98 + 0.03 is too late for a limit of 3.
        timer += dt;
        if (timer < m_releaseTime && released >= m_bombsToRelease)
        {
            // The number released is carried, so conditions on it can match.
            m_bombsLaunchedEvent.amountOfBombsLaunched = released;
            // The same object is sent each time, so a listener that holds on to it would see the
            // count change at the next trigger.
            m_bombsLaunchedEvent.Trigger();
            LogWrapper.Log(logStart + m_bombsToRelease + " bombs and should get the achievement", this);
        }
        else if (timer < m_releaseTime) return;
        // Reached on success as well as on expiry; the next bomb then opens a new window with a
        // count of 1, and a sixth bomb does not trigger the event again.
        open = false;
        timer = 0f;
        released = 0;
    }
}
