/*
 * Sends named messages through SceneObject and checks which handlers ran, and in what order, from
 * the strings each Listener appends to its own Calls list. Derived overrides one handler and
 * inherits the rest, so attaching both classes to one object shows virtual dispatch and delivery
 * to several behaviours at once. The last test puts one of them on a child object to check sending
 * down the tree.
 */
namespace RovivSlice.Engine.Tests.Core;

public class MessageDispatchTests : EngineTest
{
    class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        public virtual void Hit() => Calls.Add("base");
        /// <summary>
        /// The test sends the int 2, so "scale:2" appears only if the argument is converted to
        /// float before the call.
        /// </summary>
        public void Scale(float f) => Calls.Add("scale:" + f);
        public bool Ask() { Calls.Add("ask"); return true; }
        public void Fail() => throw new InvalidOperationException("handler failed");
        /// <summary>
        /// Null is recorded as "none", which is what a message sent without an argument must
        /// produce.
        /// </summary>
        public void Count(int? n) => Calls.Add("count:" + (n?.ToString() ?? "none"));
    }

    sealed class Derived : Listener
    {
        public override void Hit() => Calls.Add("derived");
    }

    [Fact]
    public void MessagesReachOverridesConvertArgumentsAndCallMethodsWithResults()
    {
        var so = new SceneObject("O");
        var plain = so.AddComponent<Listener>();
        var derived = so.AddComponent<Derived>();

        so.SendMessage("Hit");
        so.SendMessage("Scale", 2);
        so.SendMessage("Ask");
        so.SendMessage("Count");
        so.SendMessage("Count", 4);

        string[] expected = ["scale:2", "ask", "count:none", "count:4"];
        Assert.Equal(["base", .. expected], plain.Calls);
        Assert.Equal(["derived", .. expected], derived.Calls);
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOtherBehavioursStillHearTheMessage()
    {
        var so = new SceneObject("O");
        so.AddComponent<Listener>();
        var second = so.AddComponent<Derived>();

        so.SendMessage("Fail");
        so.SendMessage("Hit");

        // Derived inherits Fail, so one message throws twice; two log entries prove that the first
        // exception did not end delivery.
        Assert.Equal(2, Log.Count(l => l.Type == LogType.Exception && l.Message.Contains("handler failed")));
        Assert.Equal(["derived"], second.Calls);
    }

    [Fact]
    public void APreparedMessageIsSentAsBeforeToTheObjectAndThoseBelowIt()
    {
        var root = new SceneObject("Root");
        var top = root.AddComponent<Listener>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var below = child.AddComponent<Derived>();

        root.PrepareMessage("Hit");
        Assert.Empty(top.Calls); // looking up calls nothing
        root.BroadcastMessage("Hit");

        Assert.Equal(["base"], top.Calls);
        Assert.Equal(["derived"], below.Calls);
    }
}
