/*
 * Checks that a powerup event wakes an inactive object only when the powerup's owner matches the
 * trigger's own, and that a destroyed trigger no longer hears the event.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Animation;

public class AnimateOnPowerupTriggerTests : GameTest
{
    [Fact]
    public void OnlyItsOwnersPowerupWakesTheAnimation()
    {
        var so = new SceneObject("Flash");
        var animator = so.AddComponent<Animator>();
        var anim = so.AddComponent<AnimateOnPowerupTrigger>();
        // The trigger has to stay subscribed while its object is inactive, since the event raised
        // later is what activates it.
        so.SetActive(false);
        Assert.False(animator.Enabled);

        var opponents = new SceneObject("P2").AddComponent<Powerup>();
        opponents.Owner = LocalOwner.Opponent;
        PowerupManager.RaisePowerupTriggered(opponents);
        Assert.False(so.ActiveSelf);

        var mine = new SceneObject("P1").AddComponent<Powerup>();
        PowerupManager.RaisePowerupTriggered(mine);
        Assert.True(so.ActiveSelf);
        Assert.True(animator.Enabled);

        EngineObject.DestroyImmediate(so);
        PowerupManager.RaisePowerupTriggered(mine); // no longer listening: nothing to reach
        Assert.DoesNotContain(Log, l => l.Type == LogType.Exception);
    }
}
