/*
 * Loads controllers and clips through Resources from JSON content that each test supplies, then
 * checks what was built and what was logged. One test plays a sound pair of assets from file to
 * moving object. The others break one thing at a time or a few together, and expect a warning and
 * the loss of the broken piece alone, with the rest of the asset still usable.
 */
namespace RovivSlice.Engine.Tests.Animation;

/// <summary>Controllers and clips read from resource files, as the game authors them.</summary>
public class AnimationAssetLoadTests : EngineTest
{
    /// <summary>
    /// The path is the one later given to Resources.Load, without the folder prefix or the
    /// extension.
    /// </summary>
    void Write(string path, string json) => UseContent(("Resources/" + path + ".json", json));

    [Fact]
    public void ControllerAndClipLoadFromFilesAndPlay()
    {
        Write("Anim/Pulse", """
        { "$type": "AnimationClip", "wrapMode": "Loop",
          "curves": [ { "path": "", "property": "scale.x", "curve": { "keys": [ [0, 1], [0.5, 2], [1, 1] ] } } ],
          "events": [ { "time": 0.5, "functionName": "Hit" } ] }
        """);
        Write("Anim/Heart", """
        { "$type": "AnimatorController",
          "parameters": [ { "name": "Beat", "type": "Trigger" } ],
          "layers": [ { "defaultState": "Rest", "states": [
            { "name": "Rest", "transitions": [ { "to": "Pulse", "conditions": [ { "mode": "If", "parameter": "Beat" } ] } ] },
            { "name": "Pulse", "clip": "@Anim/Pulse", "loop": false } ] } ] }
        """);
        var controller = Resources.Load<AnimatorController>("Anim/Heart");
        Assert.NotNull(controller);
        Assert.Same(Resources.Load<AnimationClip>("Anim/Pulse"), controller!.layers[0].states[1].clip);

        var so = new SceneObject("Heart");
        var log = so.AddComponent<EventLog>();
        var a = so.AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        a.SetTrigger("Beat");
        // Five steps make 0.625 s. One goes to taking the transition and four play the clip up to
        // 0.5 s, where the scale peaks at 2 and the Hit event fires.
        for (int i = 0; i < 5; i++) Host.Step(0.125f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Pulse"));
        Assert.False(a.GetCurrentAnimatorStateInfo(0).loop); // the state's override wins over the clip's loop
        Assert.Equal(2f, so.Transform.LocalScale.X, 4);
        Assert.Single(log.Calls);
        Assert.DoesNotContain(Log, l => l.Type != LogType.Log);
    }

    [Fact]
    public void BrokenReferencesInAControllerAreLoggedAndLeftOut()
    {
        Write("Anim/Bad", """
        { "$type": "AnimatorController",
          "parameters": [ { "name": "Go", "type": "Bool" } ],
          "layers": [ { "defaultState": "Missing", "states": [
            { "name": "A", "transitions": [
                { "to": "Nowhere", "conditions": [ { "mode": "If", "parameter": "Go" } ] },
                { "to": "B", "conditions": [ { "mode": "If", "parameter": "Unknown" } ] },
                { "to": "B", "conditions": [ { "mode": "If", "parameter": "Go" } ] } ] },
            { "name": "B" } ] } ] }
        """);
        var controller = Resources.Load<AnimatorController>("Anim/Bad");
        // One warning each for the default state "Missing", the target "Nowhere" and the parameter
        // "Unknown".
        Assert.Equal(3, Count(LogType.Warning));
        var a = new SceneObject("X").AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        Host.Step();
        // With the default state unresolved, play starts in the first state. Go is still false, so
        // staying in A also shows that the transition with the unknown parameter was not kept as
        // an unconditional one.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("A"));
        a.SetBool("Go", true);
        Host.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void AnUnknownStateBehaviourCostsOnlyThatState()
    {
        Write("Anim/Odd", """
        { "$type": "AnimatorController",
          "parameters": [ { "name": "Go", "type": "Bool" } ],
          "layers": [ { "states": [
            { "name": "A", "behaviours": [ { "$type": "NoSuchBehaviour" } ],
              "transitions": [ { "to": "B", "conditions": [ { "mode": "If", "parameter": "Go" } ] } ] },
            { "name": "B", "behaviours": [ { "$type": "JournalBehaviour", "label": "B" } ] } ] } ] }
        """);
        var controller = Resources.Load<AnimatorController>("Anim/Odd")!;
        Assert.Single(Log, l => l.Type == LogType.Warning && l.Message.Contains("NoSuchBehaviour"));
        Assert.DoesNotContain(Log, l => l.Type == LogType.Error);
        // State A keeps its place and its transition and loses only the behaviour whose type is
        // unknown; B's behaviour, listed after the failure, still loads.
        Assert.Equal(2, controller.layers[0].states.Count);
        Assert.Empty(controller.layers[0].states[0].behaviours);
        Assert.Single(controller.layers[0].states[1].behaviours);
        Assert.Single(controller.layers[0].states[0].transitions);
    }

    [Fact]
    public void AMalformedCurveCostsOnlyThatCurve()
    {
        Write("Anim/Wobbly", """
        { "$type": "AnimationClip", "length": 1,
          "curves": [
            { "path": "", "property": "position.x", "curve": { "keys": "oops" } },
            { "path": "", "property": "position.y", "curve": { "keys": [ [0, 0], [1, 2] ] } } ] }
        """);
        var clip = Resources.Load<AnimationClip>("Anim/Wobbly")!;
        // The keys of position.x are a string instead of a list, so that curve is dropped and
        // position.y moves up to index 0.
        Assert.Single(clip.curves);
        Assert.Equal("position.y", clip.curves[0].property);
        Assert.Single(Log, l => l.Type == LogType.Warning);
        Assert.DoesNotContain(Log, l => l.Type == LogType.Error);
    }
}
