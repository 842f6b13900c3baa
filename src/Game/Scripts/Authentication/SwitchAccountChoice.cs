namespace RovivSlice;

/// <summary>The switch-account popup's two answers, handed to the account manager that asked.</summary>
public class SwitchAccountChoice : Engine.Behaviour
{
    public void Confirm() => (IAuthManager.Instance as PlayFabAuthManager)?.AnswerSwitch(true);

    public void Decline() => (IAuthManager.Instance as PlayFabAuthManager)?.AnswerSwitch(false);
}
