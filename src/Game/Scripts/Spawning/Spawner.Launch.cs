/*
 * Makes one fruit per call of SpawnNextRoviv, which the burst routine repeats within a single
 * frame until it returns false. The type, delay, owner, position and motion come from the virtual
 * GetNext methods, so a subclass can change a throw while the order of steps stays here. Those
 * methods read m_numRovivSpawned as the index of the fruit being made, so it rises only once that
 * fruit is complete.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Spawner
{
    /// <summary>Makes, places and launches the next fruit of the burst; true while more are to come.</summary>
    protected bool SpawnNextRoviv(int waveId)
    {
        if (m_numRovivSpawned >= m_numRovivToSpawn) return false;
        if (m_spawnableRoviv is null && m_spawnableRovivSequence.Count == 0) return false;
        var manager = RovivManager.Instance;
        if (!MarluneUtils.IsValidObject(manager, "SpawnNextRoviv - RovivManager is null")) return false;

        // Per fruit the generator gives, in order: the choice, the position, the angle, the speed, both accelerations, the spin.
        var generator = OwnRandom ?? GameState.Instance?.SharedRandom;
        var chosen = GetNextRovivConfig(generator);
        // The replacement roll uses the engine's random, not this generator, so a hit or miss does
        // not shift the seeded draws that follow.
        var config = CheckRovivOverride(chosen, out var replacement) ? replacement : chosen;
        var roviv = manager!.SpawnRoviv(config, false, out float depth, GetNextRovivLaunchDelay());
        // Returning false here ends the whole burst, since the caller's loop stops at the first
        // false.
        if (roviv is null) return false;

        if (m_spawnableRoviv is not null) AddTags(roviv, m_spawnableRoviv.PersistentRovivTagsToApply);
        if (m_overrideLaunchAudio is not null) roviv.m_launchAudioOverride = m_overrideLaunchAudio;
        roviv.Owner = GetNextRovivOwner();
        roviv.WaveId = waveId;
        AddTags(roviv, m_rovivTagsToAdd);
        for (int i = 0; i < m_rovivEffectTemplates.Count; i++)
            if (m_rovivEffectTemplates[i] is { IsAlive: true } template) Instantiate(template, roviv.Transform);

        var position = GetNextRovivPosition(generator);
        // The depth handed out by the manager replaces the drawn Z; only X and Y of the position
        // count.
        var placed = new Vector3(position.X, position.Y, depth);
        roviv.Transform.Position = placed;
        // Must follow the placement, because the holder is put where the fruit stands at this
        // moment.
        if (m_pathAnimatorController is not null) FollowPath(manager, roviv);

        // Without live physics none of these draws are taken, so the spin would draw from an
        // earlier point of the generator.
        if (roviv.RovivPhysics is { IsAlive: true } physics)
        {
            var velocity = GetNextRovivVelocity(generator, placed);
            physics.Velocity = new Vector2(velocity.X, velocity.Y);
            var acceleration = GetNextRovivAcceleration(generator);
            physics.Acceleration = new Vector2(acceleration.X, acceleration.Y);
            physics.RovivHalfInheritAccel = m_rovivHalfInheritAcceleration;
            var halfAcceleration = GetNextRovivHalfAcceleration(generator);
            physics.RovivHalfAcceleration = new Vector2(halfAcceleration.X, halfAcceleration.Y);
            if (Wave is { } wave) physics.WaveDtMultiplier = wave.m_waveDTScale;
            // The increase is added to the wave's scale, not multiplied: a scale of 1.2 and an
            // increase of 0.1 give 1.3.
            if (WaveManager.Instance is { } waves) physics.WaveDtMultiplier += waves.WaveDTIncrease;
        }
        if (roviv.RovivSpinner is { IsAlive: true } spinner) spinner.Init(generator);
        if (m_effectSpawnedMultiple) SpawnEffects(roviv.Transform, chosen);

        roviv.Launch();
        SpawnedRoviv.Add(roviv);
        // Counted before the hook runs, so an override of OnRovivSpawned already sees the index of
        // the next fruit.
        m_numRovivSpawned++;
        OnRovivSpawned();
        // The last fruit also returns false: with 3 to spawn, the third call makes its fruit and
        // then ends the loop.
        return m_numRovivSpawned < m_numRovivToSpawn;
    }

    static void AddTags(Roviv roviv, List<RovivTag?> tags)
    {
        for (int i = 0; i < tags.Count; i++)
            if (tags[i] is { } tag) roviv.PersistentTags.Add(tag);
    }

    // The fruit rides an animation instead of its physics, inside a holder that goes once the fruit has gone.
    void FollowPath(RovivManager manager, Roviv roviv)
    {
        var animator = roviv.SceneObject.GetComponent<Animator>() ?? roviv.SceneObject.AddComponent<Animator>();
        animator.RuntimeAnimatorController = m_pathAnimatorController;
        var holder = new SceneObject("RovivParent");
        holder.Transform.SetParent(manager.Transform, false);
        holder.Transform.Position = roviv.Transform.Position;
        holder.AddComponent<ObjectDestroyWhenNoChildren>();
        if (m_pathAffectedByFreezeBanana)
        {
            var freeze = roviv.SceneObject.AddComponent<AnimationMultiplierSetByFreeze>();
            freeze.m_freezeAnimator = animator;
        }
        // The holder already has the world position, so a zero local position keeps the fruit in
        // place while the animation moves it relative to the holder.
        roviv.Transform.SetParent(holder.Transform, false);
        roviv.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The launch effect of the spawner's owner: on a fruit (sized for its type) or once per burst.</summary>
    protected void SpawnEffects(Transform? parent, RovivConfig? type)
    {
        var template = GetLocalOwner() == LocalOwner.Player ? m_effectPlayer : m_effectOpponent;
        if (template is not { IsAlive: true }) return;
        if (parent is null)
        {
            // Only the once-per-burst effect is remembered, which lets OnDestroy remove it and
            // makes CanPutBack false.
            m_effectInstance = Instantiate(template);
            return;
        }
        var effect = Instantiate(template, parent);
        effect.Transform.LocalPosition = Vector3.Zero;
        if (type is null) return;
        var t = effect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.GetComponent<IgnoreSizeScaling>() is not null) continue;
            // Scales direct children only, on top of their own scale: 2 with a multiplier of 1.5
            // becomes 3.
            child.LocalScale *= type.m_spawnedEffectSizeMultiplier;
        }
    }
}
