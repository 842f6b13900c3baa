/*
 * Shows the information dialog through DialogManager and presses its buttons on a separate Dialog
 * component, which works because the callbacks are shared by the class and not held by one
 * instance. A button without a callback hides the dialog; one with a callback runs it and leaves
 * the dialog up. Call MakeDialogs first in each test.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI;

public class DialogTests : ScreenTestBase
{
    DialogManager m_dialogs = null!;
    Dialog m_buttons = null!;

    void MakeDialogs()
    {
        MakeManager(("InformationDialog", "\"m_isPopup\": true"), ("A", ""));
        m_dialogs = new SceneObject("Dialogs").AddComponent<DialogManager>();
        m_buttons = new SceneObject("Buttons").AddComponent<Dialog>();
    }

    bool DialogShown => Manager.IsScreenActive("InformationDialog");

    [Fact]
    public void WithoutCallbacksBothButtonsHideTheDialog()
    {
        MakeDialogs();
        m_dialogs.ShowDialog("Title", "Message", "", null, true, "", null);
        Host.StepFrames(6);
        Assert.True(DialogShown);
        Assert.Equal("Title", DialogDataSource.Instance!.TitleText.GetTypedValue());
        Assert.True(DialogDataSource.Instance!.ShowCancelButton.GetTypedValue());
        m_buttons.OnOkButtonClick();
        Assert.False(DialogShown);

        Dialog.ClearCallbacks();
        m_dialogs.ShowDialog("T", "M", "OK", null, false, "", null);
        Host.StepFrames(6);
        // Dropped after the dialog is up, so Cancel has only its default of hiding, even on a
        // dialog shown without a cancel button.
        Dialog.ClearCallbacks();
        m_buttons.OnCancelButtonClick();
        Assert.False(DialogShown);
    }

    [Fact]
    public void AGivenCallbackReplacesHidingAndOldCallbacksNeverReachANewDialog()
    {
        MakeDialogs();
        int firstOk = 0, secondOk = 0;
        m_dialogs.ShowDialog("One", "", "", () => firstOk++, true, "", null);
        m_dialogs.ShowDialog("Two", "", "", () => secondOk++, true, "", null);
        Host.StepFrames(6);
        m_buttons.OnOkButtonClick();
        // The second ShowDialog replaced the first one's callback before any click, hence 0 and 1.
        Assert.Equal((0, 1), (firstOk, secondOk));
        Assert.True(DialogShown);

        m_buttons.OnCancelButtonClick();
        Assert.False(DialogShown);
        Host.StepSeconds(1.2f);
        // A click after the dialog has gone must not run the old callback again, so the count
        // stays at 1.
        m_buttons.OnOkButtonClick();
        Assert.Equal(1, secondOk);
    }
}
