using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace RovivSlice.Engine;

/// <summary>
/// Reads and parses JSON content on a worker thread ahead of its load: a scene file and every JSON resource it
/// names, and what those name in turn; the class index and the field lists of the classes they name are made
/// on the way. Only files, parsed trees and type information are touched off the main thread; the loaders take
/// each tree once (<see cref="Take"/>) and build the engine objects on the main thread as always. A file that
/// is missing or unreadable here is left to its load, which reports it as before.
/// </summary>
public static class JsonPrefetch
{
    static readonly ConcurrentDictionary<string, JObject> s_parsed = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, byte> s_visited = new(StringComparer.Ordinal);

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(Clear);

    /// <summary>Starts reading the scene's files on a worker; returns at once.</summary>
    public static Task Start(string sceneName)
    {
        var sceneFile = SceneFiles.PathOf(sceneName);
        return sceneFile == null ? Task.CompletedTask : Task.Run(() => Walk(sceneFile));
    }

    /// <summary>The parsed tree of <paramref name="file"/> when the worker has it, handed over once.</summary>
    internal static JObject? Take(string file) => s_parsed.TryRemove(file, out var json) ? json : null;

    /// <summary>Forgets trees nobody took (a scene that loaded less than it names).</summary>
    public static void Clear()
    {
        s_parsed.Clear();
        s_visited.Clear();
    }

    // The serializer's contracts are cached thread-safely; made here, the main thread's first build finds them.
    static void ReadyContracts(JToken node)
    {
        switch (node)
        {
            case JProperty { Name: "type" or "$type", Value: JValue { Value: string name } }:
                if (TypeRegistry.Resolve(name, typeof(EngineObject)) is { } type) FieldContractResolver.Instance.ResolveContract(type);
                break;
            case JContainer container:
                foreach (var child in container.Children()) ReadyContracts(child);
                break;
        }
    }

    static void Walk(string firstFile)
    {
        TypeRegistry.BuildIndex();
        var pending = new Stack<string>();
        pending.Push(firstFile);
        var refs = new List<string>();
        while (pending.Count > 0)
        {
            var file = pending.Pop();
            if (!s_visited.TryAdd(file, 0)) continue;
            JObject json;
            try { json = JObject.Parse(File.ReadAllText(file)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { continue; }
            s_parsed[file] = json;
            ReadyContracts(json);
            refs.Clear();
            ScenePreload.Collect(json, refs);
            // Pushed backwards so the first named is read first, near the order the loads will ask.
            for (int i = refs.Count - 1; i >= 0; i--)
                if (ContentPaths.SafeFile(ContentPaths.ResourcesRoot, refs[i] + ".json") is { } next && File.Exists(next)) pending.Push(next);
        }
    }
}
