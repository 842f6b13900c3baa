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

    public void ChooseLocal(bool on)
    {
        if (!on) return;
        m_saveSelected = true;
        m_takeLocal = true;
        UpdateButton();
    }

    public void ChooseCloud(bool on)
    {
        if (!on) return;
        m_saveSelected = true;
        m_takeLocal = false;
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
