using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace RovivSlice;

/// <summary>
/// Lays a JSON text over an object's fields all or nothing: the text is read into a scratch copy first, and the
/// object takes the copy's fields only when the whole text was read. A bad text leaves the object as it was.
/// </summary>
internal static class ConfigOverlay
{
    /// <summary>True when the text was applied; otherwise <paramref name="error"/> says why and the target is unchanged.</summary>
    public static bool TryApply(object target, string json, JsonSerializer serializer, Action<object>? prepare, out string error)
    {
        if (!TryRead(target, json, serializer, prepare, out var scratch, out error)) return false;
        CopyFields(scratch!, target, serializer.ContractResolver);
        return true;
    }

    /// <summary>Reads the text over a copy of <paramref name="target"/>; the target itself is not touched.</summary>
    public static bool TryRead(object target, string json, JsonSerializer serializer, Action<object>? prepare, out object? copy, out string error)
    {
        error = "";
        copy = null;
        object scratch;
        try { scratch = Activator.CreateInstance(target.GetType())!; }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            error = e.Message;
            return false;
        }
        try
        {
            CopyFields(target, scratch, serializer.ContractResolver, detachCollections: prepare != null);
            prepare?.Invoke(scratch);
            var tree = JToken.Parse(json);
            if (tree.Type != JTokenType.Object)
            {
                error = "the text is not a JSON object";
                return false;
            }
            using var reader = tree.CreateReader();
            serializer.Populate(reader, scratch);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException or InvalidOperationException or NullReferenceException)
        {
            error = e.Message;
            return false;
        }
        copy = scratch;
        return true;
    }

    /// <summary>
    /// Shallow copy of every serialised field. Lists and objects read from a text are new, so sharing them is safe;
    /// with <paramref name="detachCollections"/> the copy gets its own lists and arrays, for a hook that changes
    /// them in place before the text is read.
    /// </summary>
    public static void CopyFields(object from, object to, IContractResolver resolver, bool detachCollections = false)
    {
        if (resolver.ResolveContract(from.GetType()) is not JsonObjectContract contract) return;
        for (int i = 0; i < contract.Properties.Count; i++)
        {
            var p = contract.Properties[i];
            if (p.Ignored || p.ValueProvider == null || !p.Writable || !p.Readable) continue;
            var value = p.ValueProvider.GetValue(from);
            p.ValueProvider.SetValue(to, detachCollections ? Detached(value) : value);
        }
    }

    static object? Detached(object? value) => value switch
    {
        Array array => array.Clone(),
        System.Collections.IList list when Activator.CreateInstance(list.GetType()) is System.Collections.IList copy => CopyItems(list, copy),
        _ => value,
    };

    static object CopyItems(System.Collections.IList from, System.Collections.IList to)
    {
        for (int i = 0; i < from.Count; i++) to.Add(from[i]);
        return to;
    }
}
