/*
 * Covers helpers that act on a scene object and what hangs below it, setting an animator's bool or
 * stopping particle effects, and the checks for destroyed references. The animator test builds its
 * tree step by step, because which animator receives the value depends on what is present and
 * active at the time of the call.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

public class UtilsPresentationTests : GameTest
{
    static AnimatorController BoolController()
    {
        // Each animator gets its own controller with the "open" parameter.
        var c = new AnimatorController();
        c.parameters.Add(new AnimatorControllerParameter { name = "open", type = AnimatorControllerParameterType.Bool });
        return c;
    }

    [Fact]
    public void BoolParameterGoesToTheObjectsAnimatorOrTheFirstActiveDescendant()
    {
        var root = new SceneObject("Root");
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        var hiddenAnimator = hidden.AddComponent<Animator>();
        hiddenAnimator.m_controller = BoolController();
        hidden.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var childAnimator = child.AddComponent<Animator>();
        childAnimator.m_controller = BoolController();

        // The root has no animator yet, so the search goes down. Hidden comes first but is
        // inactive, which leaves Child to receive the value.
        RovivSlice.Utils.SetBoolParamOnAnimatorInHierarchy(root, Animator.StringToHash("open"), true);
        Assert.True(childAnimator.GetBool("open"));
        Assert.False(hiddenAnimator.GetBool("open"));

        var own = root.AddComponent<Animator>();
        own.m_controller = BoolController();
        RovivSlice.Utils.SetBoolParamOnAnimatorInHierarchy(root, Animator.StringToHash("open"), true);
        Assert.True(own.GetBool("open"));
        // A missing root must be tolerated without an exception.
        RovivSlice.Utils.SetBoolParamOnAnimatorInHierarchy(null, Animator.StringToHash("open"), false);
    }

    [Fact]
    public void StoppingEffectsInAHierarchyKeepsLiveParticles()
    {
        var root = new SceneObject("Fx");
        var ps = root.AddComponent<ParticleSystem>();
        var child = new SceneObject("Sparks");
        child.Transform.SetParent(root.Transform);
        var sparks = child.AddComponent<ParticleSystem>();
        ps.Emit(5);
        sparks.Emit(5);
        // Called on the root alone, this must end emission in the child as well, while the five
        // particles already emitted by the root stay alive.
        RovivSlice.Utils.StopAllPFXInHierarchy(root);
        Assert.False(ps.IsEmitting);
        Assert.False(sparks.IsEmitting);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void TrackedReferencesAreLiveUntilDestroyed()
    {
        var so = new SceneObject("Ref");
        Assert.True(MarluneUtils.IsValidReference(so));
        EngineObject.DestroyImmediate(so);
        // The variable still holds a C# object after the destruction, so a plain null check would
        // not do. The given text must open the logged error.
        Assert.True(MarluneUtils.IsInvalidReference(so, "gone"));
        Assert.False(MarluneUtils.IsValidReference(null));
        Assert.Contains(Log, l => l.Type == LogType.Error && l.Message.StartsWith("gone"));
    }
}
