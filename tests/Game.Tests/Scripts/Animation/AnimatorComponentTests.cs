/*
 * Tests small components and state behaviours that recycle, destroy, hide or toggle an animator's
 * object, or that feed its parameters and particles. MakeAnimator supplies an animator with a bare
 * one-layer controller, and most behaviours are then driven by calling OnStateEnter by hand with a
 * default state info. Components whose fields must be set before they wake are added to an
 * inactive object, which is activated afterwards. Destruction is checked only after the Host has
 * stepped, because it is not relied on to be immediate.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Animation;

/// <summary>Components and state behaviours that act on an animator's object or set its parameters.</summary>
public class AnimatorComponentTests : GameTest
{
    /// <summary>
    /// Each call builds its own controller, so parameters or states added for one animator do not
    /// reach another. The parameters are declared before the controller is assigned.
    /// </summary>
    static Animator MakeAnimator(string name, params (string name, AnimatorControllerParameterType type)[] parameters)
    {
        var controller = new AnimatorController { Name = name };
        controller.layers.Add(new AnimatorControllerLayer());
        for (int i = 0; i < parameters.Length; i++) controller.AddParameter(parameters[i].name, parameters[i].type);
        var a = new SceneObject(name).AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        return a;
    }

    [Fact]
    public void StringIdsAreTheEngineHashOfTheirOwnNames()
    {
        Assert.Equal(Animator.StringToHash("transitionIn"), AnimatorStringIds.transitionIn);
        Assert.Equal(Animator.StringToHash("blitzIncrease"), AnimatorStringIds.blitzIncrease);
        Assert.NotEqual(AnimatorStringIds.start, AnimatorStringIds.stop);
    }

    [Fact]
    public void RecycleOnEnterReturnsAPooledObjectAndDestroysOneWithoutAPool()
    {
        var pooledAnimator = MakeAnimator("Splat");
        var pooled = pooledAnimator.SceneObject.AddComponent<PooledObject>();
        var holder = new SceneObject("Pool");
        // The pool is held inactive so that its template and size are in place when it wakes.
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectPooler>();
        pool.m_template = pooled;
        pool.m_size = 1;
        holder.SetActive(true);
        var instance = pool.GetObject()!;
        new AnimationStateRecycleOnEnter().OnStateEnter(instance.GetComponent<Animator>()!, default, 0);
        Assert.False(instance.ActiveSelf);
        // The pool holds one object, so a count of 1 means the instance handed out has come back.
        Assert.Equal(1, pool.AvailableCount);

        // This object carries no PooledObject, so the same behaviour has to fall back to
        // destroying it.
        var loose = MakeAnimator("Loose");
        new AnimationStateRecycleOnEnter().OnStateEnter(loose, default, 0);
        Host.Step();
        Assert.False(loose.SceneObject.IsAlive);
    }

    [Fact]
    public void RecycleParentOnEnterRecyclesTheParentOrDestroysTheAnimatorsObject()
    {
        var parent = new SceneObject("Text");
        parent.AddComponent<PooledObject>();
        // The animator sits on the child and the PooledObject on the parent, so the behaviour must
        // look one level up.
        var child = MakeAnimator("Pop");
        child.Transform.SetParent(parent.Transform);
        new AnimationStateRecycleParentOnEnter().OnStateEnter(child, default, 0);
        Host.Step();
        // No pool handed the parent out, so recycling it destroys it.
        Assert.False(parent.IsAlive);

        var orphan = MakeAnimator("Orphan");
        new AnimationStateRecycleParentOnEnter().OnStateEnter(orphan, default, 0);
        Host.Step();
        Assert.False(orphan.SceneObject.IsAlive);
    }

    [Fact]
    public void DestroyAndDisableOnEnterActOnTheAnimatorsObject()
    {
        var a = MakeAnimator("Gone");
        new AnimationStateDestroyOnEnter().OnStateEnter(a, default, 0);
        var b = MakeAnimator("Hidden");
        new AnimationStateDisableOnEnter().OnStateEnter(b, default, 0);
        var c = MakeAnimator("Later");
        // The 0.5 in this state info delays the destruction: the object outlives the first step
        // and is gone after a further 0.6 s.
        new AnimationStateDestroyOnFinish().OnStateEnter(c, new AnimatorStateInfo(0, 0, 0, 0f, 0.5f, 1f, 1f, false), 0);
        Host.Step();
        Assert.False(a.SceneObject.IsAlive);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.True(c.SceneObject.IsAlive);
        Host.StepSeconds(0.6f);
        Assert.False(c.SceneObject.IsAlive);
    }

    [Fact]
    public void BladeStatesFindTheTaggedRootBreadthFirstAndToggleIt()
    {
        var a = MakeAnimator("Armory");
        var slot = new SceneObject("Slot");
        slot.Transform.SetParent(a.Transform);
        // This blade is two levels down but is attached first, so a depth-first search would
        // return it instead of the nearer one attached after it.
        var deep = new SceneObject("DeepBlade") { Tag = AnimationStateBladeRoot.BladeTag };
        deep.Transform.SetParent(slot.Transform);
        var near = new SceneObject("Blade") { Tag = AnimationStateBladeRoot.BladeTag };
        near.Transform.SetParent(a.Transform);

        var disable = new AnimationStateDisableBlade();
        disable.OnStateEnter(a, default, 0);
        Assert.Same(near, disable.m_cachedBladeRoot);
        Assert.False(near.ActiveSelf);
        Assert.True(deep.ActiveSelf);
        // The enabling behaviour has to find the blade while it is inactive, since the disabling
        // one has just hidden it.
        new AnimationStateEnableBlade().OnStateEnter(a, default, 0);
        Assert.True(near.ActiveSelf);
    }

    /// <summary>
    /// The third row is a retry button with an empty id: it fires no trigger and announces no retry
    /// either, so the id is checked before the announcement.
    /// </summary>
    [Theory]
    [InlineData("retry", true, true, 1)]
    [InlineData("retry", false, true, 0)]
    [InlineData("", true, false, 0)]
    public void SetTriggerFiresOnlyWithAnIdAndAnnouncesTheRetry(string param, bool retryButton, bool fires, int retries)
    {
        var a = MakeAnimator("Button", ("retry", AnimatorControllerParameterType.Trigger));
        int heard = 0;
        GameEvent.AddEventTypeCallback<GameEventRetryGame>(_ => heard++);
        a.SceneObject.SetActive(false);
        var trigger = a.SceneObject.AddComponent<AnimatorSetTrigger>();
        trigger.m_animatorParam = param;
        trigger.m_isRetryButton = retryButton;
        a.SceneObject.SetActive(true);

        trigger.SetTrigger();
        Assert.Equal(fires, a.GetBool("retry"));
        Assert.Equal(retries, heard);
    }

    [Fact]
    public void RandomSpeedMultiplierDrawsWithinItsRangeOnEveryEnable()
    {
        var a = MakeAnimator("Leaf", ("SpeedMultiplier", AnimatorControllerParameterType.Float));
        a.SceneObject.SetActive(false);
        var random = a.SceneObject.AddComponent<randomAnimationSpeedMultiplier>();
        random.m_animator = a;
        var seen = new HashSet<float>();
        // Re-enabling the object is what causes a new draw. A value drawn just once would leave a
        // single entry in the set, well short of the more than ten expected from twenty rounds.
        for (int i = 0; i < 20; i++)
        {
            a.SceneObject.SetActive(true);
            float v = a.GetFloat("SpeedMultiplier");
            Assert.InRange(v, 0.8f, 1.8f);
            seen.Add(v);
            a.SceneObject.SetActive(false);
        }
        Assert.True(seen.Count > 10);
    }

    [Fact]
    public void TheFreezeSlowsAnimatorAndParticlesAndReleasesThemAfterwards()
    {
        // Constructed for its effect on ArcadeDataSource.Instance, which the test goes through
        // from here on.
        new ArcadeDataSource();
        var modifiers = new SceneObject("Modifiers").AddComponent<ModifierManager>();
        var effect = MakeAnimator("Snow", ("FreezeBananaSpeed", AnimatorControllerParameterType.Float));
        effect.SceneObject.SetActive(false);
        var ps = effect.SceneObject.AddComponent<ParticleSystem>();
        ps.m_playOnAwake = false;
        ps.m_startDelay = 2f;
        var freeze = effect.SceneObject.AddComponent<AnimationMultiplierSetByFreeze>();
        freeze.m_searchForParticlesIfListNull = effect.SceneObject;
        effect.SceneObject.SetActive(true);
        // The component found this animator by itself; the test never assigned it.
        Assert.Same(effect, freeze.m_freezeAnimator);

        var banana = new SceneObject("Freeze");
        banana.Transform.SetParent(modifiers.Transform);
        banana.AddComponent<ModifierArcadeFreeze>().m_physicsDtMultiplier = 0.25f;
        ArcadeDataSource.Instance!.IsFreezeActive.SetValue(true);
        Host.Step();
        Assert.Equal(0.25f, effect.GetFloat("FreezeBananaSpeed"));
        Assert.Equal(0.25f, ps.m_simulationSpeed);
        // The authored delay of 2 is scaled by the multiplier: 2 × 0.25 = 0.5.
        Assert.Equal(0.5f, ps.m_startDelay);
        // Scaling again on each of these three frames would shrink the delay to about 0.008.
        Host.StepFrames(3);
        Assert.Equal(0.5f, ps.m_startDelay); // applied once per change

        ArcadeDataSource.Instance!.IsFreezeActive.SetValue(false);
        EngineObject.Destroy(banana);
        Host.StepFrames(2);
        Assert.Equal(1f, effect.GetFloat("FreezeBananaSpeed"));
        Assert.Equal(1f, ps.m_simulationSpeed);
        Assert.Equal(2f, ps.m_startDelay); // the authored delay is back, not worn down

        // A second freeze must start from the authored delay of 2 and so give 0.5 again; a delay
        // left at 0.5 by the first freeze would come out as 0.125.
        var again = new SceneObject("Freeze again");
        again.Transform.SetParent(modifiers.Transform);
        again.AddComponent<ModifierArcadeFreeze>().m_physicsDtMultiplier = 0.25f;
        ArcadeDataSource.Instance!.IsFreezeActive.SetValue(true);
        Host.Step();
        Assert.Equal(0.5f, ps.m_startDelay);
    }

    [Fact]
    public void JumpToTimePlaysTheNamedStateAtTheGivenPoint()
    {
        var a = MakeAnimator("Panel");
        var layer = a.RuntimeAnimatorController!.layers[0];
        // The state is added after the animator already has its controller, so the controller is
        // marked as changed and the animator rebound before the jump looks for "Open".
        layer.states.Add(new AnimatorState { name = "Open", clip = new AnimationClip { Name = "Open", length = 2f } });
        a.RuntimeAnimatorController.MarkChanged();
        a.Rebind();
        a.SceneObject.SetActive(false);
        var jump = a.SceneObject.AddComponent<JumpToAnimationTime>();
        jump.m_animationState = "Open";
        jump.m_normalisedTime = 0.75f;
        a.SceneObject.SetActive(true);
        Host.Step();
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Open"), string.Join("\n", Log.Select(l => l.Message)));
        // 0.75 of the 2 s clip is 1.5 s in. The upper bound leaves 0.1 s for the playback that the
        // step itself adds.
        Assert.InRange(info.normalizedTime, 0.75f, 0.8f);
    }

    /// <summary>
    /// Three combos in a row do nothing, while four and seven both restart the effects, so the rule
    /// is "four or more" and not "each fourth".
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(7, true)]
    public void ComboEffectsRestartFromTheFourthComboInARow(int combosInARow, bool restarts)
    {
        var score = new SceneObject("Score").AddComponent<ScoreCard>();
        score.m_scoringSystem = Asset.CreateInstance<ScoringSystem>();
        var single = Asset.CreateInstance<Combo>();
        // A combo of one matches the size of the one-event list passed to OnCombo below.
        single.m_rovivCount = 1;
        score.m_scoringSystem.m_combos.Add(single);
        for (int i = 0; i < combosInARow; i++) score.OnCombo(LocalOwner.Player, new List<RovivSlicedEvent> { new() }, false);
        Assert.Equal(combosInARow, score.ConsecutiveCombos);
        var o = new SceneObject("ComboFlash");
        var ps = o.AddComponent<ParticleSystem>();
        ps.m_playOnAwake = false;
        // With emission off, a restarted system stays empty, so a particle count of zero can be
        // read as proof of the restart.
        ps.m_emissionEnabled = false;
        o.SetActive(false);
        var restart = o.AddComponent<ParticleRestartOnEnable>();
        restart.m_particles.Add(ps);
        var effect = o.AddComponent<RestartObjectEffectsOnCombo>();
        effect.m_effects = restart;
        o.SetActive(true);
        // This leaves a stopped system with four live particles. A restart clears them and sets it
        // playing; without one, both the particles and the stopped state remain.
        ps.Stop();
        ps.Emit(4);

        new GameEventCombo().Trigger();
        Assert.Equal(restarts, ps.ParticleCount == 0);
        Assert.Equal(restarts, ps.IsPlaying);
    }
}
