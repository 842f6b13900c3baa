using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The privacy welcome popup: the player ticks the box, then accepts; the acceptance is stored in the settings
/// record, which the loading sequence waits for.
/// </summary>
public class PrivacyPromptWelcome : Behaviour
{
    public SceneObject? m_untickedButton;
    public SceneObject? m_acceptButton;
    public SceneObject? m_tickImage;
    public bool m_acceptingPrivacy;

    protected override void Start()
    {
        m_acceptingPrivacy = false;
        ShowTick();
    }

    public void TickButton()
    {
        m_acceptingPrivacy = !m_acceptingPrivacy;
        ShowTick();
    }

    /// <summary>Stores the acceptance, only when the box is ticked.</summary>
    public void AcceptButton()
    {
        if (!m_acceptingPrivacy) return;
        var store = IPlayerDataManager.Instance;
        var settings = store?.Get<SettingsPlayerDataObject>();
        if (store == null || settings == null) return;
        settings.m_hasAcceptedPrivacyPolicy = true;
        store.Save(settings);
    }

    void ShowTick()
    {
        m_untickedButton?.SetActive(!m_acceptingPrivacy);
        m_tickImage?.SetActive(m_acceptingPrivacy);
        m_acceptButton?.SetActive(m_acceptingPrivacy);
    }
}
