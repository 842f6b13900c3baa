/*
 * Marks onboarding as complete; there is no payload to fill in.
 */
namespace RovivSlice;

public sealed class GameEventOnboardingComplete : GameEvent
{
}
