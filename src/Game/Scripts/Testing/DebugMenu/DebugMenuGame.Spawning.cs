/*
 * Puts a chosen fruit into the running match, at once or after a typed delay. The two buttons pass
 * their dropdown and config array to StartSpawn, which reads the inputs at the moment of the press
 * and starts SpawnAfter with those values, so later edits do not affect a spawn already waiting.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class DebugMenuGame
{
    public void SpawnRoviv() => StartSpawn(m_spawnableRovivDropdown, m_spawnableRoviv);

    public void SpawnSpecialRoviv() => StartSpawn(m_spawnableSpecialRovivDropdown, m_spawnableSpecialRoviv);

    /// <summary>The routine runs on the match camera so a wait still pending ends with the match.</summary>
    void StartSpawn(Dropdown? dropdown, RovivConfig?[] configs)
    {
        if (GameState.Instance is not { CurrentState: GameState.State.Playing } || GameCamera.Instance is not { } camera)
        {
            Debug.Log("DebugMenuGame: spawning needs a match in play; nothing spawned");
            return;
        }
        // A missing dropdown counts as option 0. An index outside the array gives a null config,
        // which is still passed on to SpawnRoviv.
        int index = dropdown is { IsAlive: true } d ? d.Value : 0;
        var config = index >= 0 && index < configs.Length ? configs[index] : null;
        float delay = 0f;
        // Invariant culture reads "1.5" as one and a half in every locale. Unreadable text gives
        // 0, and zero or a negative delay spawns without waiting.
        if (m_rovivSpawnDelayInput is { IsAlive: true } input && !float.TryParse(input.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out delay)) delay = 0f;
        camera.StartCoroutine(SpawnAfter(config, delay, m_launchSpawnedRoviv is { IsAlive: true, IsOn: true }));
    }

    static IEnumerator SpawnAfter(RovivConfig? config, float delay, bool launch)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        // The manager is looked up after the wait, since it may have gone in the meantime.
        if (RovivManager.Instance is not { } manager || manager.SpawnRoviv(config, false, out float z, -1f) is not { } roviv) yield break;
        float height = 0f;
        if (roviv.RovivPhysics is { IsAlive: true } physics)
        {
            physics.Velocity = Vector2.Zero;
            if (launch && GameCamera.Instance is { } camera)
            {
                // Starts one unit below the visible area and moves up. Under these numbers alone
                // it slows to a stop after 10 / 9.5, about 1.05 seconds, having risen 100 / 19,
                // about 5.3 units. Without launch it appears at height 0 with no velocity.
                height = camera.BottomEdge - 1f;
                physics.Velocity = new Vector2(0f, 10f);
                physics.Acceleration = new Vector2(0f, -9.5f);
            }
        }
        roviv.Transform.Position = new Vector3(0f, height, z);
        roviv.SetRovivLaunched();
        var spinner = roviv.GetComponentInChildren<RovivSpinner>();
        if (spinner is { IsAlive: true }) spinner.Init(GameState.Instance?.SharedRandom);
    }
}
