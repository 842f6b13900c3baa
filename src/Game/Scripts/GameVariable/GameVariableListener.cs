/*
 * Binds one float member by reflection, then pushes a game variable's value into it. Awake
 * resolves m_propertyName through ResolveBinding and FindTarget and subscribes to the manager's
 * change event. From then on OnVariableChanged, and OnEnable on request, read the current value
 * and hand it to Write. A path that does not resolve leaves the binding fields null, and Write
 * then does nothing.
 */
using System.Globalization;
using System.Reflection;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Copies a game variable into a float field or property of a component on the same object. The path is
/// "ClassName/member" or "ClassName[n]/member" (the n-th component of that class, from 0).
/// </summary>
public class GameVariableListener : Behaviour
{
    /// <summary>Reserved member name standing for the target's activation.</summary>
    public const string s_setActiveId = nameof(SceneObject.SetActive) + "()";

    /// <summary>Reserved class name standing for the scene object itself.</summary>
    public const string s_gameObject = nameof(SceneObject);

    /// <summary>
    /// Splitting "Blade[2]" at these gives "Blade", "2" and an empty piece; "Blade" alone gives one
    /// piece.
    /// </summary>
    public static readonly char[] s_indexSplitArray = { '[', ']' };

    public string m_propertyName = "";
    public GameVariableName m_variableName;
    /// <summary>
    /// Asks for one write on enabling; cleared once that write is made.
    /// </summary>
    public bool m_updateOnEnable;

    /// <summary>
    /// Set only when a target was accepted, so null means unbound.
    /// </summary>
    [NonSerialized] public object? m_boundComponent;
    [NonSerialized] public FieldInfo? m_boundField;
    [NonSerialized] public PropertyInfo? m_boundProperty;
    [NonSerialized] public bool m_bindToActive;

    /// <summary>
    /// The subscription lasts until OnDestroy and does not depend on the enabled state, so changes
    /// also arrive while the component is disabled.
    /// </summary>
    protected override void Awake()
    {
        ResolveBinding();
        GameVariableManager.OnVariableChanged += OnVariableChanged;
    }

    protected override void OnDestroy() => GameVariableManager.OnVariableChanged -= OnVariableChanged;

    protected override void OnEnable()
    {
        var manager = GameVariableManager.Instance;
        // The flag stays set when the manager or variable is missing, so a later enable tries
        // again. Checking existence first also avoids the manager's not-found error.
        if (!m_updateOnEnable || manager == null || !manager.VariableExistsFloat(m_variableName)) return;
        m_updateOnEnable = false;
        Write(manager.GetVariableValueFloat(m_variableName, manager.GetVariableBaseValueFloat(m_variableName, 0f)));
    }

    void OnVariableChanged(GameVariableName name)
    {
        // The event is shared by all variables, so other names are dropped here.
        if (name != m_variableName) return;
        var manager = GameVariableManager.Instance;
        if (manager == null) return;
        Write(manager.GetVariableValueFloat(name, manager.GetVariableBaseValueFloat(name, 0f)));
    }

    void Write(float value)
    {
        if (m_boundComponent == null) return;
        if (m_boundField != null) m_boundField.SetValue(m_boundComponent, value);
        else m_boundProperty?.SetValue(m_boundComponent, value);
    }

    void ResolveBinding()
    {
        var parts = (m_propertyName ?? "").Split('/');
        // A path without a slash stays unbound without a warning; parts after the second are
        // ignored.
        if (parts.Length < 2) return;
        string target = parts[0], member = parts[1];

        if (target == s_gameObject && member == s_setActiveId)
        {
            m_boundComponent = SceneObject;
            m_bindToActive = true;
            return;
        }

        var component = FindTarget(target);
        if (component == null) return;
        if (member == s_setActiveId)
        {
            m_boundComponent = component;
            m_bindToActive = true;
            return;
        }

        var type = component.GetType();
        // Finds public instance members only, inherited ones included. A field of that name
        // settles the matter: if it is readonly or not a float, a warning is logged and no
        // property is tried.
        var field = type.GetField(member, BindingFlags.Public | BindingFlags.Instance);
        if (field != null)
        {
            if (field.FieldType == typeof(float) && !field.IsInitOnly) { m_boundComponent = component; m_boundField = field; }
            else LogWrapper.LogWarning("Game variable listener: " + type.Name + "." + member + " is not a writable float", this);
            return;
        }
        var property = type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance);
        if (property != null && property.PropertyType == typeof(float) && property.SetMethod is { IsPublic: true })
        {
            m_boundComponent = component;
            m_boundProperty = property;
            return;
        }
        LogWrapper.LogWarning("Game variable listener: " + type.Name + " has no writable float named " + member, this);
    }

    Component? FindTarget(string target)
    {
        var pieces = target.Split(s_indexSplitArray);
        string className = pieces[0];
        int index = 0;
        // "Blade[x]" fails here with a warning. "Blade[-1]" parses, but matches no component
        // below.
        if (pieces.Length > 1 && !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out index))
        {
            LogWrapper.LogWarning("Game variable listener: bad component index in \"" + target + "\"", this);
            return null;
        }

        var type = TypeRegistry.FindComponentType(className);
        if (type == null)
        {
            LogWrapper.LogWarning("Game variable listener: no component class named " + className, this);
            return null;
        }
        var obj = SceneObject;
        for (int i = 0, seen = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            // Subclasses of the named class count as matches; dead components are passed over
            // without using up an index.
            if (!type.IsInstanceOfType(c) || !c.IsAlive) continue;
            // Only matches advance the counter: for index 1 among Blade, Camera, Blade, the third
            // component is returned.
            if (seen++ == index) return c;
        }
        // Too few matches end here without a warning, and the listener stays unbound.
        return null;
    }
}
