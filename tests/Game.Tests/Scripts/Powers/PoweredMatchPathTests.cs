/*
 * Plays the real path from launch to a running match to show that an equipped power survives it.
 * The blade is granted and saved in a first launch, a second launch collects its effects, and a
 * swipe through the menu fruit starts the match. The order of the log lines and the modifier chain
 * then tell what happened to the flame.
 */
using System.Numerics;
using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.StartupAndLoading;
using State = RovivSlice.GameState.State;

namespace RovivSlice.Game.Tests.Scripts.Powers;

/// <summary>A launch with a powered blade equipped and upgraded, then a Classic match from the landing screen's fruit.</summary>
public class PoweredMatchPathTests : LaunchTest
{
    [Fact]
    public void TheMatchStartUndoesTheCollectedEffectsThenItsStartTriggersApplyThemAndTheFlameJoinsTheChain()
    {
        AcceptedBefore();
        LaunchToLanding();
        var ember = MasterListerBladeConfigs.Instance!.GetConfigFromReferenceId("EmberBlade")!;
        int index = BladeDataUtils.AddBladeToInventory(ember, false, InventoryUtils.GrantItemSource.InGame);
        var inventory = IPlayerDataManager.Instance!.Get<InventoryBladesPlayerDataObject>()!;
        var entry = inventory.GetBladeDataByIndex(index)!;
        entry.MajorPowerLevel = 1;
        entry.MinorPower1Level = 1;
        inventory.SetEquippedBladeIndex(index);
        IPlayerDataManager.Instance.Save(inventory);
        // The startup scene runs again so that the powers are collected from the saved inventory,
        // as for a returning player.
        RelaunchStartupScene();
        WaitForLanding();
        Assert.Contains(EmberFlame(), PowerManager.Instance!.ActiveEffects);
        // Drops the launch's own lines, so the removals counted below belong to the match start.
        Log.Clear();

        var fruit = ScreenPart<MenuRoviv>("Landing", "Safe/Menu/Classic");
        Assert.True(RunUntil(() => fruit.Roviv is { IsSliceable: true }, 3));
        var at = Camera.Main!.WorldToScreenPoint(fruit.Roviv!.Transform.Position);
        // The swipe runs level through the fruit's screen position, 160 pixels to either side.
        Host.Drag(new Vector2(at.X - 160f, at.Y), new Vector2(at.X + 160f, at.Y), 4);
        Host.FrameTime = 1f / 60f;
        Assert.True(RunUntil(() => RovivSlice.GameState.Instance is { CurrentState: State.Countdown or State.Playing }, 20));

        var lines = Log.Select(l => l.Message).ToList();
        int removed = lines.IndexOf("POWERS: Removed EmberFlame");
        int applied = lines.IndexOf("POWERS: Applied EmberFlame");
        // IndexOf gives -1 for a missing line, so the first check keeps an absent removal from
        // passing as an earlier one.
        Assert.True(removed >= 0 && applied > removed, string.Join("\n", lines.Where(l => l.StartsWith("POWERS"))));
        Assert.Equal(2, lines.Count(l => l == "POWERS: Removed EmberFlame"));
        // The second minor power was never raised, so its effects must not be applied.
        Assert.DoesNotContain(lines, l => l.StartsWith("POWERS: Applied EmberBladeMinor2"));
        bool flame = false;
        // The chain is a linked list, walked until Next is null; the flame may sit anywhere in it.
        for (var mod = ModifierManager.Instance!.m_modifierChainFirst; mod is not null; mod = mod.Next) flame |= mod is ModifierFlameBlade;
        Assert.True(flame);
        AssertNoErrorsLogged();
    }

    static PowerEffectConfig EmberFlame() => Resources.Load<PowerEffectConfig>("Configs/Powers/Effects/EmberFlame")!;
}
