/*
 * Keeps the list of loaded scenes, the active one and the kept one, all in static state that Reset
 * starts afresh. LoadScene reads and activates within the call, while LoadSceneAsync and
 * UnloadSceneAsync only queue work for ProcessPending, which runs unloads before loads. Both kinds
 * of load end in Activate, which unloads other scenes for a single load, builds the objects and
 * then raises the events.
 */
namespace RovivSlice.Engine;

/// <summary>
/// Loads scene files from "content/Scenes/NAME.json". A single load replaces every scene but the kept one;
/// additive loads add. Loads started with held activation stop at progress 0.9 until allowed.
/// </summary>
public static class SceneManager
{
    public const string KeptSceneName = "DontDestroyOnLoad";

    sealed class PendingLoad
    {
        public required string Name;
        public required LoadSceneMode Mode;
        public required AsyncOperation Operation;
        /// <summary>
        /// Null until ProcessPending has read the file; once set, the load only waits for
        /// permission and its turn.
        /// </summary>
        public SceneData? Data;
        public int FramesWaited;
    }

    sealed class PendingUnload
    {
        public required Scene Scene;
        public required AsyncOperation Operation;
    }

    static readonly List<Scene> s_scenes = new();
    static readonly List<PendingLoad> s_loads = new();
    static readonly List<PendingUnload> s_unloads = new();
    static Scene? s_active;
    /// <summary>
    /// Created when KeptScene is first read. Single loads pass over it and SetActiveScene refuses
    /// it.
    /// </summary>
    static Scene? s_kept;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded;
    public static event Action<Scene>? SceneUnloaded;
    public static event Action<Scene?, Scene>? ActiveSceneChanged;

    public static int SceneCount => s_scenes.Count;
    public static Scene GetSceneAt(int index) => s_scenes[index];

    /// <summary>
    /// Forgets scenes without destroying their objects or raising events; DestroyAllObjects does
    /// the destroying. Queued operations are dropped without completing.
    /// </summary>
    internal static void Reset()
    {
        s_scenes.Clear();
        s_loads.Clear();
        s_unloads.Clear();
        s_kept = null;
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveSceneChanged = null;
        s_active = CreateScene("Untitled", "");
    }

    internal static void DestroyAllObjects()
    {
        for (int s = s_scenes.Count - 1; s >= 0; s--)
        {
            var roots = s_scenes[s].m_roots;
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                // Destroying one root may shorten the list by more than one, so the index is
                // checked again.
                if (i >= roots.Count) continue;
                // An exception is logged per root, so the remaining ones are still destroyed.
                try { Lifecycle.DestroyNow(roots[i]); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
    }

    /// <summary>An empty, live scene (also what the engine starts in).</summary>
    public static Scene CreateScene(string name, string path = "")
    {
        var scene = new Scene(name, path) { IsLoaded = true };
        s_scenes.Add(scene);
        return scene;
    }

    public static Scene GetActiveScene() => s_active ??= CreateScene("Untitled", "");

    public static Scene? GetSceneByName(string name)
    {
        // Names need not be unique; the scene added first wins.
        for (int i = 0; i < s_scenes.Count; i++) if (s_scenes[i].Name == name && s_scenes[i].IsLoaded) return s_scenes[i];
        return null;
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !s_scenes.Contains(scene) || scene == s_kept) return false;
        var old = s_active;
        s_active = scene;
        // Setting the scene that is already active succeeds but raises no event.
        if (old != scene) SafeEvent.Invoke(ActiveSceneChanged, old, scene);
        return true;
    }

    internal static Scene KeptScene
    {
        get
        {
            if (s_kept == null || !s_kept.IsLoaded) s_kept = CreateScene(KeptSceneName, "");
            return s_kept;
        }
    }

    internal static void MoveToKeptScene(SceneObject root)
    {
        if (root.m_scene == KeptScene) return;
        root.m_scene?.RemoveRoot(root);
        KeptScene.AddRoot(root);
    }

    public static bool SceneExists(string name) => SceneFiles.Exists(name);

    /// <summary>Loads at once (activation happens before this returns).</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var data = SceneFiles.Read(name);
        // A file that is missing or unreadable ends the call before anything is unloaded, so the
        // current scenes stay.
        if (data == null) return null;
        return Activate(name, mode, data);
    }

    /// <summary>Starts a load; it reads the file over the next frame and activates once allowed.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checks only that the file exists. One that cannot be parsed is found later, in
        // ProcessPending, and ends the operation as failed.
        if (!SceneFiles.Exists(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in content/Scenes");
            return null;
        }
        var op = new AsyncOperation();
        s_loads.Add(new PendingLoad { Name = name, Mode = mode, Operation = op });
        return op;
    }

    public static AsyncOperation? UnloadSceneAsync(Scene? scene)
    {
        // Two requests for one scene in the same frame both get an operation; the second finds the
        // scene unloaded and simply completes.
        if (scene == null || !scene.IsLoaded) return null;
        var op = new AsyncOperation();
        s_unloads.Add(new PendingUnload { Scene = scene, Operation = op });
        return op;
    }

    public static AsyncOperation? UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name));

    /// <summary>Advances loads and unloads. Called at the end of every frame, after destroys.</summary>
    internal static void ProcessPending()
    {
        for (int i = 0; i < s_unloads.Count; i++)
        {
            var u = s_unloads[i];
            // Taken out before the work, so an unload that throws is not tried again. Stepping the
            // index back makes up for the removal, and unloads queued by handlers meanwhile are
            // reached in this same loop.
            s_unloads.RemoveAt(i--);
            Unload(u.Scene);
            u.Operation.Complete();
        }
        for (int i = 0; i < s_loads.Count; i++)
        {
            var l = s_loads[i];
            if (l.Data == null)
            {
                l.Data = SceneFiles.Read(l.Name);
                // Fail also marks the operation done, so a routine yielding it goes on instead of
                // waiting forever.
                if (l.Data == null) { s_loads.RemoveAt(i--); l.Operation.Fail(); continue; }
                l.Operation.Progress = 0.9f;
                continue; // the file was read this frame; activation comes no earlier than the next
            }
            if (!l.Operation.AllowSceneActivation) { l.FramesWaited++; continue; }
            // Loads activate in the order they were started.
            if (i > 0 && HasEarlierHeld(i)) continue;
            s_loads.RemoveAt(i--);
            Activate(l.Name, l.Mode, l.Data);
            l.Operation.Complete();
        }
    }

    /// <summary>
    /// With A held at index 0 and B allowed at index 1, B stays queued until A may activate.
    /// </summary>
    static bool HasEarlierHeld(int index)
    {
        for (int i = 0; i < index; i++) if (!s_loads[i].Operation.AllowSceneActivation) return true;
        return false;
    }

    static Scene Activate(string name, LoadSceneMode mode, SceneData data)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Runs backwards because Unload takes the scene out of this list.
            for (int i = s_scenes.Count - 1; i >= 0; i--)
            {
                var s = s_scenes[i];
                if (s != s_kept) Unload(s);
            }
        }
        var scene = new Scene(name, SceneFiles.PathOf(name) ?? "") { IsLoaded = true };
        s_scenes.Add(scene);
        // Read after the unloads. If A was active with only the kept scene beside it, unloading A
        // leaves none active, so ActiveSceneChanged reports null as the old scene.
        var previous = s_active;
        // Set before the build, so code running while objects wake already gets the new scene from
        // GetActiveScene. An additive load takes over only when no loaded scene is active.
        if (mode == LoadSceneMode.Single || s_active == null || !s_active.IsLoaded) s_active = scene;
        SceneFiles.Build(data, scene);
        // Events come after the build, so handlers find the scene's objects in place.
        if (previous != s_active) SafeEvent.Invoke(ActiveSceneChanged, previous, s_active!);
        SafeEvent.Invoke(SceneLoaded, scene, mode);
        return scene;
    }

    static void Unload(Scene scene)
    {
        if (!scene.IsLoaded) return;
        for (int i = scene.m_roots.Count - 1; i >= 0; i--)
        {
            if (i >= scene.m_roots.Count) continue;
            Lifecycle.DestroyNow(scene.m_roots[i]);
        }
        // Cleared only after the roots are destroyed; the list and active scene are then updated
        // before SceneUnloaded, so its handlers see the final state.
        scene.IsLoaded = false;
        s_scenes.Remove(scene);
        if (s_active == scene)
        {
            s_active = null;
            // The first remaining scene that is not the kept one takes over. With none left the
            // active scene stays null until a load, SetActiveScene or GetActiveScene supplies one.
            for (int i = 0; i < s_scenes.Count; i++) if (s_scenes[i] != s_kept) { s_active = s_scenes[i]; break; }
        }
        if (scene == s_kept) s_kept = null;
        SafeEvent.Invoke(SceneUnloaded, scene);
    }
}
