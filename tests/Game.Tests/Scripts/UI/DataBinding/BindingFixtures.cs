using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.UI.DataBindings;

/// <summary>Values the binding tests bind to ("BindTest").</summary>
public class BindTestDataSource : DataSource<BindTestDataSource>
{
    public DataValue<int> Number { get; } = new();
    public DataValue<float> Ratio { get; } = new();
    public DataValue<string> Text { get; } = new();
    public DataValue<bool> Condition { get; } = new();
    public DataValue<Material?> Material { get; } = new();
    public DataValue<Item[]> Items { get; } = new();
    public DataValue<IndexDataSource[]> Order { get; } = new();

    public class Item : IDataSource
    {
        public DataValue<string> Name { get; } = new();
        public DataValue<bool> Flag { get; } = new();
        public DataValue<Item[]> Inner { get; } = new();
    }

    public class SpecialItem : Item
    {
    }

    public static Item[] MakeItems(int count, string prefix = "Item ")
    {
        var items = new Item[count];
        for (int i = 0; i < count; i++)
        {
            items[i] = new Item();
            items[i].Name.SetValue(prefix + i);
        }
        return items;
    }
}

/// <summary>A component with members of several kinds that counts what bindings write.</summary>
public class BindingProbe : Behaviour
{
    public int m_count = -1;
    public bool m_flag;
    public string Label { get; set; } = "unset";
    public float Ratio { get; set; }
}

public class ValueAsProperty : Behaviour
{
    public string Value { get; set; } = "property";
}

/// <summary>A field hiding the inherited property of the same name: bindings write the field.</summary>
public class ValueAsFieldAndProperty : ValueAsProperty
{
    public new string Value = "field";
}

/// <summary>Shared helpers: objects configured before they wake, and bindings on them.</summary>
public abstract class BindingTestBase : GameTest
{
    protected static BindTestDataSource Source => BindTestDataSource.Instance!;

    /// <summary>Adds a component to an object while it sleeps, configures it, then wakes the object unless told not to.</summary>
    protected static T Add<T>(SceneObject so, Action<T>? setup = null, bool wake = true) where T : Component, new()
    {
        bool wasActive = so.ActiveSelf;
        so.SetActive(false);
        var c = so.AddComponent<T>();
        setup?.Invoke(c);
        if (wake && wasActive) so.SetActive(true);
        return c;
    }

    protected static SceneObject Child(SceneObject parent, string name)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        return so;
    }

    protected static T Bind<T>(SceneObject so, string property, string data, Action<T>? setup = null) where T : DataBinding, new() =>
        Add<T>(so, b =>
        {
            b.m_propertyName = property;
            b.m_dataPath = data;
            setup?.Invoke(b);
        });

    protected static DataBinding Bind(SceneObject so, string property, string data, Action<DataBinding>? setup = null) =>
        Bind<DataBinding>(so, property, data, setup);
}
