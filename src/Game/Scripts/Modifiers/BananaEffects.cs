/*
 * Gives the timed effects their shared helpers. RestartEarlier walks back along Prev and rewinds
 * effects of the listed classes; IsLinkedTo looks both ways to tell whether another effect of a
 * class remains. Variable and RemoveFromChain wrap managers that may be absent: the first then
 * gives the fallback, the second does nothing.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>What the timed banana effects share: durations from game variables and restarting the effects before them.</summary>
public static class BananaEffects
{
    /// <summary>
    /// Sent by name, so it must match the OnTimeStarted methods of the effects; renaming those
    /// alone would break restarts.
    /// </summary>
    public const string TimeStartedMessage = "OnTimeStarted";

    public static readonly Type[] s_allFive =
    {
        typeof(ModifierArcadeFrenzy), typeof(ModifierArcadeFreeze), typeof(ModifierArcadeDoublePoints),
        typeof(ModifierArcadeDoublePointsPrincess), typeof(ModifierArcadeFrenzyParty),
    };
    /// <summary>
    /// Leaves out the princess kind, as the princess list leaves out this one, so neither kind
    /// restarts the other.
    /// </summary>
    public static readonly Type[] s_restartedByDoublePoints =
        { typeof(ModifierArcadeFrenzy), typeof(ModifierArcadeFreeze), typeof(ModifierArcadeDoublePoints), typeof(ModifierArcadeFrenzyParty) };
    public static readonly Type[] s_restartedByPrincess =
        { typeof(ModifierArcadeFrenzy), typeof(ModifierArcadeFreeze), typeof(ModifierArcadeDoublePointsPrincess), typeof(ModifierArcadeFrenzyParty) };

    public static float Variable(GameVariableName name, float fallback) =>
        GameVariableManager.Instance?.GetVariableValueFloat(name, fallback) ?? fallback;

    /// <summary>Restarts the countdown of every earlier member of the listed classes and tells it time started again.</summary>
    public static void RestartEarlier(IModifier self, Type[] classes)
    {
        for (var member = self.Prev; member is not null && member.IsAlive; member = member.Prev)
        {
            // Compares exact classes, so a subclass of a listed one is skipped.
            if (Array.IndexOf(classes, member.GetType()) < 0) continue;
            member.GetComponent<ModifierTimer>()?.StartTimer();
            member.SceneObject.SendMessage(TimeStartedMessage);
        }
    }

    public static bool IsLinkedTo(IModifier self, Type type)
    {
        for (var m = self.Prev; m is not null; m = m.Prev) if (m.GetType() == type) return true;
        for (var m = self.Next; m is not null; m = m.Next) if (m.GetType() == type) return true;
        return false;
    }

    public static void RemoveFromChain(IModifier self) => ModifierManager.Instance?.RemoveModifierFromChain(self);
}
