/*
 * Checks how a GameVariableListener resolves its path text to a float member on a component of its
 * own object and writes the variable's value there. MakeManager has to run first, so that
 * WindSpeed exists with a base of 4. Listen then builds an object with two Gauge components and
 * one listener, and adding m_double lifts the value to 8, the number a bound member must show.
 */
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.GameVariableTests;

public class GameVariableListenerTests : GameTest
{
    public class Gauge : Behaviour
    {
        public float m_value;
        public float Shown { get; set; }
        /// <summary>
        /// An int on purpose: a path to it names a real member of the wrong type, so nothing may be
        /// written.
        /// </summary>
        public int m_count;
    }

    GameVariableManager m_manager = null!;
    readonly GameVariableModifierFloat m_double = new() { m_kind = GameVariableModifierKind.Multiplicative, m_modValue = 2f };

    void MakeManager()
    {
        var obj = new SceneObject("vars");
        // Kept inactive while the component is added and its fields are filled, so that activation
        // already finds m_floatVars set.
        obj.SetActive(false);
        m_manager = obj.AddComponent<GameVariableManager>();
        var v = Asset.CreateInstance<GameVariableFloat>();
        v.m_variableName = GameVariableName.WindSpeed;
        v.m_variableBaseValue = 4f;
        m_manager.m_floatVars = new[] { v };
        obj.SetActive(true);
        Host.Step();
    }

    (SceneObject obj, Gauge first, Gauge second) Listen(string path, bool updateOnEnable = false)
    {
        var obj = new SceneObject("gauge");
        obj.SetActive(false);
        var first = obj.AddComponent<Gauge>();
        var second = obj.AddComponent<Gauge>();
        var listener = obj.AddComponent<GameVariableListener>();
        listener.m_propertyName = path;
        listener.m_variableName = GameVariableName.WindSpeed;
        listener.m_updateOnEnable = updateOnEnable;
        obj.SetActive(true);
        return (obj, first, second);
    }

    [Fact]
    public void AnIndexedPathBindsThatComponentsMember()
    {
        MakeManager();
        var (_, first, second) = Listen("Gauge[1]/m_value");
        m_manager.AddVariableModifierFloat(GameVariableName.WindSpeed, m_double);
        Assert.Equal(0f, first.m_value);
        Assert.Equal(8f, second.m_value);
    }

    [Fact]
    public void APlainPathBindsTheFirstComponentsProperty()
    {
        MakeManager();
        var (_, first, _) = Listen("Gauge/Shown");
        m_manager.AddVariableModifierFloat(GameVariableName.WindSpeed, m_double);
        Assert.Equal(8f, first.Shown);
    }

    [Fact]
    public void UpdateOnEnableWritesOnceAtTheFirstActivation()
    {
        MakeManager();
        var (obj, first, _) = Listen("Gauge/m_value", updateOnEnable: true);
        Assert.Equal(4f, first.m_value);
        // Cleared so that a second write would show: if re-enabling wrote again, the value would
        // be back at 4.
        first.m_value = 0f;
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(0f, first.m_value);
    }

    /// <summary>
    /// The cases cover a path with no member, an absent component, index 5 where only 0 and 1
    /// exist, an int member, an unknown member, and two method paths.
    /// </summary>
    [Theory]
    [InlineData("Gauge")]
    [InlineData("Missing/m_value")]
    [InlineData("Gauge[5]/m_value")]
    [InlineData("Gauge/m_count")]
    [InlineData("Gauge/m_nothing")]
    [InlineData("SceneObject/SetActive()")]
    [InlineData("Gauge/SetActive()")]
    public void PathsThatBindNoFloatWriteNothing(string path)
    {
        MakeManager();
        var (obj, first, second) = Listen(path);
        m_manager.AddVariableModifierFloat(GameVariableName.WindSpeed, m_double);
        Assert.Equal((0f, 0f, 0f, 0f, 0), (first.m_value, second.m_value, first.Shown, second.Shown, first.m_count));
        // Still active, so the SetActive() paths did not end up switching the object off.
        Assert.True(obj.ActiveSelf);
        Assert.DoesNotContain(Log, l => l.Type is LogType.Error or LogType.Exception);
    }
}
