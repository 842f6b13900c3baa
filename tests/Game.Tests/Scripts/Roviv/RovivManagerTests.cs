/*
 * Checks the manager's bookkeeping: ids, the lists by kind, depths, owner queries, freezing,
 * clearing, pausing and which manager is the current instance. Fruit come from Throw, which
 * launches them when no delay applies, or from SpawnRoviv, which leaves them waiting. A fruit
 * enters the lists as it is spawned but leaves them only when its object is really destroyed at
 * the end of a frame. Tests therefore call Host.Step between destroying something and looking at
 * the lists.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

public class RovivManagerTests : RovivTest
{
    /// <summary>
    /// Destroying fruit 1 must not free its id: the next fruit gets 3. NumRovivSpawned counts
    /// spawns and not living fruit, so it also reads 3 while two are alive. The live list closes
    /// the gap, which moves the second fruit to index 0.
    /// </summary>
    [Fact]
    public void IdsCountUpInSpawnOrderAndAreNeverReusedWhileTheManagerLives()
    {
        var config = MakeConfig();
        var first = Throw(config, Vector3.Zero);
        var second = Throw(config, Vector3.Zero);
        Assert.Equal(new[] { 1, 2 }, new[] { first.Id, second.Id });
        EngineObject.Destroy(first.SceneObject);
        Host.Step();
        var third = Throw(config, Vector3.Zero);
        Assert.Equal(3, third.Id);
        Assert.Equal(3, Manager.NumRovivSpawned);
        Assert.Same(second, Manager.m_liveRovivList[0]);
        Assert.False(Manager.m_liveRoviv.ContainsKey(1));
    }

    [Fact]
    public void EachFruitIsListedByKindUntilItsObjectIsDestroyedAtTheEndOfTheFrame()
    {
        var bombType = MakeConfig("Bomb");
        bombType.m_isBomb = true;
        var specialType = MakeConfig("Dragon");
        specialType.m_isSpecialRoviv = true;
        var bomb = Throw(bombType, Vector3.Zero);
        var special = Throw(specialType, Vector3.Zero);
        var plain = Throw(MakeConfig(), Vector3.Zero);
        Assert.Equal(new[] { bomb }, Manager.m_liveRovivBombList);
        Assert.Equal(new[] { special }, Manager.m_liveSpecialRovivList);
        // Bombs are in the normal list as well as in their own, while special fruit are kept out
        // of it.
        Assert.Equal(new[] { bomb, plain }, Manager.m_liveNormalRovivList);

        Manager.DestroyAllRoviv();
        // DestroyAllRoviv only marks the objects, so until the step every list is still full. Code
        // that runs in the same frame must expect to meet fruit already marked for destruction.
        Assert.True(Manager.IsAnyRovivAlive());
        Assert.Equal(3, Manager.m_liveRovivList.Count);
        Host.Step();
        Assert.False(Manager.IsAnyRovivAlive());
        Assert.Empty(Manager.m_liveRovivList);
        Assert.Empty(Manager.m_liveRovivBombList);
        Assert.Empty(Manager.m_liveSpecialRovivList);
        Assert.Empty(Manager.m_liveNormalRovivList);
    }

    /// <summary>
    /// The depth goes back to 0 after 100 spawns, so spawns 1, 101 and 201 all get 0. Making 205
    /// passes the wrap twice.
    /// </summary>
    [Fact]
    public void FruitDepthsRunFromZeroToNinetyNineAndStartAgain()
    {
        var config = MakeConfig();
        var depths = new List<float>();
        for (int i = 0; i < 205; i++)
        {
            Manager.SpawnRoviv(config, false, out float z);
            depths.Add(z);
        }
        Assert.Equal(0f, depths[0]);
        Assert.Equal(99f, depths[99]);
        Assert.Equal(0f, depths[100]);
        Assert.Equal(0f, depths[200]);
        Assert.All(depths, z => Assert.InRange(z, 0f, 99f));
    }

    /// <summary>
    /// While one is alive, a second spawn returns null and does not raise the spawn count. The type
    /// is free again only after the step that really removes the first one.
    /// </summary>
    [Fact]
    public void OnlyOneFruitOfASingleVisibleTypeAtATime()
    {
        var config = MakeConfig("Dragon");
        config.m_singleRovivVisible = true;
        var first = Manager.SpawnRoviv(config, false, out _);
        Assert.NotNull(first);
        Assert.Null(Manager.SpawnRoviv(config, false, out _));
        Assert.Equal(1, Manager.NumRovivSpawned);
        EngineObject.Destroy(first!.SceneObject);
        Host.Step();
        Assert.NotNull(Manager.SpawnRoviv(config, false, out _));
    }

    /// <summary>
    /// The out depth must still be set on failure, and it is 0.
    /// </summary>
    [Fact]
    public void AMissingTypeIsLoggedAndNothingIsMade()
    {
        Assert.Null(Manager.SpawnRoviv(null, false, out float z));
        Assert.Equal(0f, z);
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("SpawnRoviv - config is null"));
    }

    /// <summary>
    /// The menu flag is set after the spawn, so SpawnHalves has to read it from the fruit when the
    /// halves are made. Halves are listed left first, then right.
    /// </summary>
    [Theory]
    [InlineData(false, 99f)]
    [InlineData(true, 88f)]
    public void HalvesSitAtTheirDepth(bool menu, float depth)
    {
        var roviv = Throw(MakeConfig(), new Vector3(1f, 1f, 0f));
        roviv.m_isMenuRoviv = menu;
        Assert.True(Manager.SpawnHalves(roviv, out var left, out var right, out float lz, out float rz));
        Assert.Equal(depth, lz);
        Assert.Equal(depth, rz);
        Assert.Equal(new[] { left!, right! }, Manager.m_liveRovivHalvesList);
    }

    [Fact]
    public void OnlyLaunchedFruitOfTheOwnerAreCountedOrPicked()
    {
        var config = MakeConfig();
        // Spawned without being launched, so it stands for a fruit still waiting.
        var waiting = Manager.SpawnRoviv(config, false, out _)!;
        var flying = Throw(config, Vector3.Zero);
        var offscreen = Throw(config, new Vector3(12f, 0f, 0f));
        var theirs = Throw(config, Vector3.Zero);
        theirs.Owner = LocalOwner.Opponent;

        // The launched fruit of the player are the flying and the off-screen one, so 2. Asking for
        // on-screen fruit only leaves 1, and the last argument as false lets the waiting one in,
        // giving 3. The opponent's fruit never counts.
        Assert.Equal(2, Manager.GetNumLiveRovivForOwner(LocalOwner.Player, false));
        Assert.Equal(1, Manager.GetNumLiveRovivForOwner(LocalOwner.Player, true));
        Assert.Equal(3, Manager.GetNumLiveRovivForOwner(LocalOwner.Player, false, false));
        // The pick is random, so it is repeated to give a wrong candidate a chance to show up.
        for (int i = 0; i < 20; i++)
        {
            var pick = Manager.GetRandomRovivForOwner(LocalOwner.Player, false);
            Assert.True(pick == flying || pick == offscreen);
            Assert.Same(flying, Manager.GetRandomRovivForOwner(LocalOwner.Player, true));
        }
        Assert.NotSame(waiting, Manager.GetRandomRovivForOwner(LocalOwner.Player, false));
    }

    /// <summary>
    /// The indestructible rock stays on the field throughout, so each true result must come from
    /// the bomb or the plain fruit added next to it.
    /// </summary>
    [Fact]
    public void OnlyDestructibleFruitAndBombsKeepTheAreaBusy()
    {
        var rock = MakeConfig("Rock");
        rock.m_isIndestructible = true;
        Throw(rock, Vector3.Zero);
        Assert.False(Manager.IsAnyRovivWithinGameBounds());
        // The shipped bombs are indestructible so that a cut never splits them; a match's end still waits for them.
        foreach (var name in new[] { "Bomb", "ArcadeBomb" })
        {
            var bomb = Throw(ShippedRoviv(name), Vector3.Zero);
            Assert.True(Manager.IsAnyRovivWithinGameBounds(), name);
            // Each bomb is removed before the next is thrown, or the first would keep the area
            // busy for the second.
            EngineObject.Destroy(bomb.SceneObject);
            Host.Step();
        }
        Assert.False(Manager.IsAnyRovivWithinGameBounds());
        Throw(MakeConfig(), Vector3.Zero);
        Assert.True(Manager.IsAnyRovivWithinGameBounds());
    }

    /// <summary>
    /// A manager becomes the instance when it is activated, replacing the one before. Deactivating
    /// the current instance leaves null: the older manager does not take over again until it is
    /// itself switched off and on.
    /// </summary>
    [Fact]
    public void TheActiveManagerIsTheInstanceAndDeactivatingAnotherChangesNothing()
    {
        var menuHolder = new SceneObject("MenuManager");
        var menu = menuHolder.AddComponent<RovivManager>();
        Assert.Same(menu, RovivManager.Instance);
        menuHolder.SetActive(false);
        Assert.Null(RovivManager.Instance);
        Manager.SceneObject.SetActive(false);
        Manager.SceneObject.SetActive(true);
        Assert.Same(Manager, RovivManager.Instance);
        menuHolder.SetActive(false);
        Assert.Same(Manager, RovivManager.Instance);
    }

    [Fact]
    public void FreezingStopsFruitAndHalvesAndHalvesCanBeReleased()
    {
        var roviv = Throw(MakeConfig(), Vector3.Zero, new Vector2(1f, 5f), new Vector2(0f, -9f));
        Manager.SpawnHalves(roviv, out var left, out _, out _, out _);
        left!.RovivPhysics!.Velocity = new Vector2(2f, 0f);
        Manager.FreezeAllRoviv();
        Manager.FreezeAllRovivHalves();
        Assert.False(roviv.RovivPhysics!.Enabled);
        // The fruit's velocity is cleared as well as its physics being disabled, so enabling the
        // physics again would not bring the old motion back.
        Assert.Equal(Vector2.Zero, roviv.RovivPhysics.Velocity);
        Assert.False(left.RovivPhysics.Enabled);
        Manager.UnFreezeAllRovivHalves();
        Assert.True(left.RovivPhysics.Enabled);
    }

    [Fact]
    public void UnlaunchedFruitAreClearedUnlessTheyCarryTheSparedTag()
    {
        var keep = Asset.CreateInstance<RovivTag>();
        var rules = Asset.CreateInstance<GameRules>();
        // Without rules the delay of 5 would be dropped. With them, both waiting fruit are still
        // unlaunched when the clearing runs.
        Manager.m_gameRules = rules;
        var spared = Manager.SpawnRoviv(MakeConfig(), false, out _, 5f)!;
        spared.PersistentTags.Add(keep);
        var cleared = Manager.SpawnRoviv(MakeConfig(), false, out _, 5f)!;
        var flying = Throw(MakeConfig(), Vector3.Zero);
        // The tag is looked for in PersistentTags. The flying fruit has no tag and survives only
        // because it has launched.
        Manager.ClearAllUnlaunchedRoviv(keep);
        Host.Step();
        Assert.True(spared.IsAlive);
        Assert.False(cleared.IsAlive);
        Assert.True(flying.IsAlive);
    }

    [Fact]
    public void PausingStopsTheParticlesOfOnScreenFruitOnlyAndResumingRestartsAll()
    {
        var on = Throw(MakeConfig(), Vector3.Zero);
        var off = Throw(MakeConfig(), new Vector3(12f, 0f, 0f));
        var onParticles = on.SceneObject.AddComponent<ParticleSystem>();
        var offParticles = off.SceneObject.AddComponent<ParticleSystem>();
        Host.Step();
        var match = new SceneObject("Match").AddComponent<GameState>();
        match.SetPauseState(true);
        Assert.Equal(0f, onParticles.m_simulationSpeed);
        Assert.Equal(1f, offParticles.m_simulationSpeed);
        // A speed other than 1 shows that resuming sets all particles to 1, including those of the
        // off-screen fruit that the pause had left alone.
        offParticles.m_simulationSpeed = 0.3f;
        match.SetPauseState(false);
        Assert.Equal(1f, onParticles.m_simulationSpeed);
        Assert.Equal(1f, offParticles.m_simulationSpeed);
    }
}
