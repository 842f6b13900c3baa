/*
 * Finds scene objects by name and components by type, mostly with inactive objects included. The
 * name searches share the recursive Find and stop at the first hit, while the type searches gather
 * everything from every loaded scene. GetOrCreate and GetRequiredComponent differ: they look only
 * at the caller's active hierarchy.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public static partial class ComponentExtensions
{
    public static partial class SceneObjects
    {
        /// <summary>The first object named so, ignoring case: the object itself, then depth first; inactive ones too.</summary>
        public static SceneObject? FindInChildrenIncludingInactive(Component? caller, SceneObject? root, string name)
        {
            if (root is not { IsAlive: true }) return null;
            // Lowered once here, because Find expects a lowered name and compares it at every
            // node.
            return Find(root.Transform, name.ToLowerInvariant());
        }

        static SceneObject? Find(Transform t, string lowered)
        {
            if (t.Name.ToLowerInvariant() == lowered) return t.SceneObject;
            // A whole branch is searched before the next sibling: with children A and X, where A
            // also holds an X, the X under A wins.
            for (int i = 0; i < t.ChildCount; i++)
                if (Find(t.GetChild(i), lowered) is { } hit) return hit;
            return null;
        }

        public static SceneObject? FindIncludingInactive(Component? caller, string name)
        {
            // Covers the active scene only, unlike FindAllIncludingDisabled, which goes through
            // all loaded scenes.
            foreach (var root in SceneManager.GetActiveScene().GetRootObjects())
                if (FindInChildrenIncludingInactive(caller, root, name) is { } hit) return hit;
            return null;
        }

        /// <summary>Every component of the type in all loaded scenes, inactive objects included.</summary>
        public static List<T> FindAllIncludingDisabled<T>(Component? caller) where T : Component
        {
            var found = new List<T>();
            var scratch = new List<T>();
            for (int s = 0; s < SceneManager.SceneCount; s++)
                foreach (var root in SceneManager.GetSceneAt(s).GetRootObjects())
                {
                    // Emptied for each root, so that AddRange does not add an earlier root's
                    // components again.
                    scratch.Clear();
                    root.GetComponentsInChildren(scratch, true);
                    found.AddRange(scratch);
                }
            return found;
        }

        public static T? FindIncludingDisabled<T>(Component? caller) where T : Component
        {
            // Runs the full search even though one result is used, so it costs as much as finding
            // them all.
            var all = FindAllIncludingDisabled<T>(caller);
            return all.Count > 0 ? all[0] : null;
        }

        public static T? GetEither<T>(Component? caller, T? objectA, T? orObjectB) where T : class => objectA ?? orObjectB;

        /// <summary>The component on the object or its active children, else a new one on the caller's own object.</summary>
        public static T GetOrCreate<T>(Component caller, Action<T>? setupDefault = null) where T : Component, new()
        {
            // A component on an inactive child is not seen, so a new one is added in that case.
            if (caller.GetComponentInChildren<T>(false) is { } existing) return existing;
            var made = caller.SceneObject.AddComponent<T>();
            // Setup runs only for a newly made component; an existing one is returned untouched.
            setupDefault?.Invoke(made);
            return made;
        }

        /// <summary>
        /// Gives null, without logging, when no active object in the hierarchy has the component.
        /// </summary>
        public static T? GetRequiredComponent<T>(Component caller) where T : Component => caller.GetComponentInChildren<T>(false);

        public static void IsDeprecated(Component component) =>
            Debug.LogError(string.Format("Deprecated behaviour '{0}' at '{1}'", component.GetType().Name, FullNameAndPath(component, component)));
    }
}
