using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Developer scene for the tutorial dialogues: tours the screens that carry one (level rewards, results, prize
/// wheel, upgrade popup), each playing its first dialogue as a new player meets it. N (or a tap) advances a line,
/// Right goes to the next screen, R forgets every seen dialogue.
/// </summary>
public class TutorialsDev : Behaviour
{
    public List<string> m_tour = new() { "XPRewardsScreen", "PostGame", "SpinMachine", "UpgradePopup" };
    /// <summary>Seconds on each screen before the tour moves on (0: only on Right).</summary>
    public float m_secondsPerScreen;
    /// <summary>Lines advance by themselves this often (0: never); for screenshots.</summary>
    public float m_secondsPerLine;

    [NonSerialized] int m_index = -1;
    [NonSerialized] float m_onScreen;
    [NonSerialized] float m_onLine;

    public string CurrentTourScreen => m_index >= 0 && m_index < m_tour.Count ? m_tour[m_index] : "";

    protected override void Update()
    {
        if (m_index < 0 && IPlayerDataManager.Instance?.Get<DialoguePlayerDataObject>() is not null && UIManager.Instance is not null) Next();
        if (m_index < 0) return;
        m_onScreen += Time.DeltaTime;
        m_onLine += Time.DeltaTime;
        if (Input.GetKeyDown(KeyCode.Right) || (m_secondsPerScreen > 0f && m_onScreen >= m_secondsPerScreen)) Next();
        if (Input.GetKeyDown(KeyCode.N) || (m_secondsPerLine > 0f && m_onLine >= m_secondsPerLine))
        {
            m_onLine = 0f;
            Dialogue.Instance?.Next();
        }
        if (Input.GetKeyDown(KeyCode.R)) ForgetSeen();
    }

    public void Next()
    {
        var ui = UIManager.Instance;
        if (ui is null || m_tour.Count == 0) return;
        if (CurrentTourScreen.Length > 0) ui.HideScreen(CurrentTourScreen, false, false, true);
        // A dialogue still waiting for its screen ends here, so the next screen's own dialogue can show.
        if (DialogueDataSource.Instance?.CurrentDialogue.GetTypedValue() is { } waiting) Dialogue.Instance?.ForceFinishDialogue(waiting);
        m_index = (m_index + 1) % m_tour.Count;
        m_onScreen = m_onLine = 0f;
        Invoke(nameof(ShowTourScreen), 0.6f);
    }

    public void ShowTourScreen()
    {
        var ui = UIManager.Instance;
        if (ui is null) return;
        ForgetSeen();
        string screen = CurrentTourScreen;
        if (screen == ui.m_upgradeScreenName) PowerUpgradePopupDataSource.Instance?.BladeConfig.SetValue(BladeDataUtils.GetEquippedBladeConfig());
        ui.DisplayScreen(screen);
        if (screen == ui.PostGameScreenName) Invoke(nameof(CongratulateLevelUp), 0.5f);
    }

    // The results screen's dialogue starts when its experience bar levels up; here it starts at once.
    public void CongratulateLevelUp() => EngineObject.FindObjectOfType<DialogueControllerPostGame>()?.PostGameTutorialCongrats();

    public static void ForgetSeen()
    {
        var store = IPlayerDataManager.Instance;
        if (store?.Get<DialoguePlayerDataObject>() is not { } seen) return;
        seen.m_seenDialogue.Clear();
        store.Save(seen);
        if (store.Get<SpinMachinePlayerDataObject>() is { } spins)
        {
            spins.m_hasSeenSpinMachineTutorial = false;
            store.Save(spins);
        }
    }
}
