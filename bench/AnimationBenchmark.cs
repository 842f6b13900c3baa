/*
 * Steps one frame of a scene that keeps 300 animators and 1000 tweens running. Setup builds one
 * clip and one controller and shares them between the animators, then gives each tween an object
 * of its own. It runs two simulated seconds before checking that the work is still alive, so a
 * scene that stopped early fails there and is never timed. Frame then advances that same host, and
 * its state carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RovivSlice.Engine;

namespace RovivSlice.Bench;

/// <summary>One frame with many running animators (curves and a looping event) and many looping tweens.</summary>
[MemoryDiagnoser]
public class AnimationBenchmark
{
    public const int Animators = 300;
    public const int Tweens = 1000;

    HeadlessHost m_host = null!;
    Animator m_probe = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        m_host = new HeadlessHost(1f / 60f);
        var clip = new AnimationClip { Name = "Bob", length = 1f, wrapMode = WrapMode.Loop };
        clip.SetCurve("", "position.y", AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        clip.SetCurve("", "rotation.z", AnimationCurve.Linear(0f, 0f, 1f, 360f));
        clip.SetCurve("", "scale.x", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f)));
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Beat" });
        var controller = new AnimatorController { Name = "Bobber" };
        controller.AddParameter("Fast", AnimatorControllerParameterType.Bool);
        var layer = new AnimatorControllerLayer();
        layer.states.Add(new AnimatorState { name = "Bob", clip = clip });
        layer.states.Add(new AnimatorState { name = "Rush", clip = clip, speed = 2f });
        // Setup leaves Fast unset, and the check at the end expects the probe to be in Bob still.
        layer.states[0].transitions.Add(new AnimatorStateTransition { to = "Rush", conditions = { new AnimatorCondition { parameter = "Fast" } } });
        controller.layers.Add(layer);
        for (int i = 0; i < Animators; i++)
        {
            var a = new SceneObject("Bobber " + i).AddComponent<Animator>();
            a.RuntimeAnimatorController = controller;
            // Keeps the first animator only; it stands for the rest in the check below.
            m_probe ??= a;
        }
        for (int i = 0; i < Tweens; i++)
        {
            var so = new SceneObject("Tweened " + i);
            // Durations run from 0.5 to 1.1 s: i = 13 gives 13 % 7 = 6, so 0.5 + 0.6. The ease
            // cycles through the values 0 to 30.
            so.Transform.MoveTo(new Vector3(i, 3, 0), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 31));
        }
        // 120 frames of 1/60 s make 2 s, longer than the longest tween leg of 1.1 s, so a tween
        // that did not loop would be missing from the count.
        m_host.StepFrames(120);
        if (!m_probe.GetCurrentAnimatorStateInfo(0).IsName("Bob") || Tween.ActiveCount != Tweens)
            throw new InvalidOperationException($"Set-up did not run: {Tween.ActiveCount} tweens");
    }

    [Benchmark]
    public void Frame() => m_host.Step();
}
