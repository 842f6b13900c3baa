using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The save-conflict popup's choice: one of two toggles (this device or the cloud), then confirm. The choice
/// starts empty each time the popup shows, so a stale pick never resolves a new conflict.
/// </summary>
public class ResolveCloudSaveConflict : Behaviour
{
    public Button? m_confirmChoiceButton;
    public Toggle? m_takeLocalToggle;
    public Toggle? m_takeCloudToggle;
    public UIEvent OnCloudConflictResolved = new();
    public bool m_saveSelected;
    public bool m_takeLocal;

    protected override void OnEnable()
    {
        m_saveSelected = false;
        m_takeLocalToggle?.SetIsOnWithoutNotify(false);
        m_takeCloudToggle?.SetIsOnWithoutNotify(false);
        if (m_confirmChoiceButton != null) m_confirmChoiceButton.SceneObject.SetActive(true);
        UpdateButton();
    }

    public void ChooseLocal(bool on) => FollowToggles(on, true);

    public void ChooseCloud(bool on) => FollowToggles(on, false);

    // The toggles' states are the choice, so a toggle switched off again leaves nothing chosen.
    void FollowToggles(bool on, bool local)
    {
        bool takeLocal = m_takeLocalToggle?.IsOn ?? (local && on);
        bool takeCloud = m_takeCloudToggle?.IsOn ?? (!local && on);
        m_saveSelected = takeLocal != takeCloud;
        m_takeLocal = takeLocal;
        UpdateButton();
    }

    public void UpdateButton()
    {
        if (m_confirmChoiceButton != null) m_confirmChoiceButton.Interactable = m_saveSelected;
    }

    public void TryResolve()
    {
        if (!m_saveSelected) return;
        PlayFabDataManager.Instance?.ResolveConflict(m_takeLocal);
        OnCloudConflictResolved.Invoke();
    }
}
