using System.Reflection;
using Newtonsoft.Json;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The engine's fields-only contract, plus properties that carry an explicit <see cref="JsonPropertyAttribute"/>.
/// Used for configuration texts, so they read and write exactly what an authored asset holds.
/// </summary>
public class FieldsOnlyResolver : FieldContractResolver
{
    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var members = base.GetSerializableMembers(objectType);
        foreach (var p in objectType.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (p.GetCustomAttribute<JsonPropertyAttribute>() != null && p.GetIndexParameters().Length == 0) members.Add(p);
        return members;
    }
}
