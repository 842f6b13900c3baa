using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public static partial class TestBotUtils
{
    /// <summary>
    /// Adds the powerup's modifiers for the current rules to the chain and shows it equipped on the HUD. Only while
    /// a match is being played. A second call adds them again: the chain holds copies, never the templates.
    /// </summary>
    public static void ActivatePowerup(PowerupConfig? powerup)
    {
        if (powerup is not { IsAlive: true } || ModifierManager.Instance is not { } manager) return;
        if (GameState.Instance is not { CurrentState: GameState.State.Playing }) return;
        var modifiers = powerup.Modifiers;
        if (modifiers.Count == 0) return;
        for (int i = 0; i < modifiers.Count; i++)
        {
            var template = modifiers[i];
            if (template is null || manager.IsModifierActive(template)) continue;
            manager.AddModsToChain(new List<IModifier?> { template }, LocalOwner.Player, Vector3.Zero);
        }
        if (PowerupsDataSource.Instance is not { } source) return;
        var rows = source.ModePowerupItems.GetTypedValue() ?? Array.Empty<PowerupsDataSource.PowerupItemsDataSource>();
        PowerupsDataSource.PowerupItemsDataSource? row = null;
        for (int i = 0; i < rows.Length && row is null; i++)
            if (ReferenceEquals(rows[i]?.Config.GetTypedValue(), powerup)) row = rows[i];
        if (row is null)
        {
            var grown = new PowerupsDataSource.PowerupItemsDataSource[rows.Length + 1];
            Array.Copy(rows, grown, rows.Length);
            row = grown[^1] = new PowerupsDataSource.PowerupItemsDataSource();
            // The new row names its powerup, so activating it again reuses the row instead of adding another icon.
            row.Config.SetValue(powerup);
            source.ModePowerupItems.SetValue(grown);
        }
        row.HudIcon.SetValue(powerup.m_hudIcon);
        row.Equipped.SetValue(true);
    }

    static void ActivateById(string id)
    {
        if (MasterListerPowerupConfigs.Instance is { } list) ActivatePowerup(list.GetConfigFromReferenceId(id));
    }

    public static void ActivatePowerupBerryBlast() => ActivateById(BerryBlastId);
    public static void ActivatePowerupBombDeflect() => ActivateById(BombDeflectId);
    public static void ActivatePowerupPeachyTime() => ActivateById(PeachyTimeId);

    public static void ActivateAllPowerups()
    {
        ActivatePowerupBerryBlast();
        ActivatePowerupBombDeflect();
        ActivatePowerupPeachyTime();
    }

    /// <summary>Drops the fruit with that reference id at the world origin, without speed; only while a match is played.</summary>
    public static void SpawnRoviv(string? rovivId)
    {
        if (RovivManager.Instance is not { } manager || MasterListerRoviv.Instance is not { } list) return;
        if (GameState.Instance is not { CurrentState: GameState.State.Playing }) return;
        if (list.GetConfigFromReferenceId(rovivId) is not { } config) return;
        if (manager.SpawnRoviv(config, false, out float z, -1f) is not { } roviv) return;
        if (roviv.RovivPhysics is { IsAlive: true } physics) physics.Velocity = Vector2.Zero;
        roviv.Transform.Position = new Vector3(0f, 0f, z);
        if (roviv.GetComponentInChildren<RovivSpinner>() is { IsAlive: true } spinner) spinner.Init(null);
    }
}
