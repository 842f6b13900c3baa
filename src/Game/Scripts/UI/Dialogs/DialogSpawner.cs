/*
 * Passes its authored texts to DialogManager with no callbacks, so either button just closes the
 * dialog.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Lets an authored control open the information dialog with authored texts.</summary>
public class DialogSpawner : Behaviour
{
    public LocalizedString m_dialogTitle = new();
    public LocalizedString m_dialogMessage = new();
    public LocalizedString m_okButtonText = new();
    public LocalizedString m_cancelButtonText = new();

    public void SpawnDialog()
    {
        var dialogs = DialogManager.Instance;
        if (dialogs is null) return;
        // The cancel text doubles as the switch for the button: left empty, the dialog opens with
        // OK alone, and an empty string is passed as the label.
        bool withCancel = !m_cancelButtonText.IsEmpty;
        dialogs.ShowDialog(m_dialogTitle.GetLocalizedString(), m_dialogMessage.GetLocalizedString(), m_okButtonText.GetLocalizedString(),
            null, withCancel, withCancel ? m_cancelButtonText.GetLocalizedString() : "", null);
    }
}
