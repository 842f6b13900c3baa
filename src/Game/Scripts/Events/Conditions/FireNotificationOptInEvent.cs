using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Raises the notification opt-in event from a control or an animation event.</summary>
public class FireNotificationOptInEvent : Behaviour
{
    public void FireNotificationEvent() => new GameEventNotificationOptInTrigger().Trigger();
}
