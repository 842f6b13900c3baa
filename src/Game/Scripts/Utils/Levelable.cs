using System.Collections.Concurrent;
using System.Reflection;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Carries the level that the stats of its object's components grow with; the modifier chain sets it. When made, it
/// connects itself to every public <see cref="UpgradableStat"/> field of the components beside it.
/// </summary>
public class Levelable : Behaviour
{
    // Stat fields per component class, found once.
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_statFields = new();

    public int Level { get; set; }

    protected override void Awake()
    {
        var components = SceneObject.GetComponents<Component>();
        for (int i = 0; i < components.Length; i++)
        {
            var component = components[i];
            var fields = s_statFields.GetOrAdd(component.GetType(), static type => type
                .GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => f.FieldType == UpgradableStat.CachedTypeId).ToArray());
            for (int f = 0; f < fields.Length; f++)
            {
                if (fields[f].GetValue(component) is UpgradableStat stat) stat.SetLevelable(this);
                else LogWrapper.LogWarning("Levelable - stat field " + fields[f].Name + " holds no stat", this);
            }
        }
    }
}
