/*
 * Switches scene objects on or off and destroys them, ignoring references that are null or no
 * longer alive. The activation overloads all end in the SceneObject version, which holds the
 * checks. Destruction comes in two forms, deferred to the end of the frame or immediate, and each
 * needs its own way of looping over children.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public static partial class ComponentExtensions
{
    public static partial class SceneObjects
    {
        /// <summary>Sets the object's own active flag only when it differs, so no activation callbacks run for nothing.</summary>
        public static void ActivateSceneObject(Component? caller, SceneObject? sceneObject, bool activate = true)
        {
            // ActiveSelf ignores the parents: an object hidden only by an inactive parent already
            // counts as active and is left alone.
            if (sceneObject is { IsAlive: true } o && o.ActiveSelf != activate) o.SetActive(activate);
        }

        public static void ActivateSceneObject(Component? caller, Component? component, bool activate = true)
        {
            if (component is { IsAlive: true }) ActivateSceneObject(caller, component.SceneObject, activate);
        }

        public static void DeactivateSceneObject(Component? caller, SceneObject? sceneObject) => ActivateSceneObject(caller, sceneObject, false);

        public static void DeactivateSceneObject(Component? caller, Component? component) => ActivateSceneObject(caller, component, false);

        public static void ActivateSceneObjects(Component? caller, SceneObject?[]? sceneObjects, bool activate = true)
        {
            if (sceneObjects is null) return;
            // Null or dead entries are skipped by the call itself, so the array may have gaps.
            foreach (var o in sceneObjects) ActivateSceneObject(caller, o, activate);
        }

        /// <summary>Destroys, at the end of the frame, every direct child not kept.</summary>
        public static void DestroyAllChildren(Component? caller, Transform? transform, SceneObject?[]? kept = null)
        {
            if (transform is not { IsAlive: true }) return;
            // Counting upwards works because destruction is deferred: ChildCount and the indices
            // stay put during the loop.
            for (int i = 0; i < transform.ChildCount; i++)
            {
                var child = transform.GetChild(i).SceneObject;
                if (kept is not null && Array.IndexOf(kept, child) >= 0) continue;
                EngineObject.Destroy(child);
            }
        }

        /// <summary>
        /// A null kept object matches no child, so every direct child is destroyed.
        /// </summary>
        public static void DestroyAllChildrenExcept(Component? caller, Transform? transform, SceneObject? kept) =>
            DestroyAllChildren(caller, transform, new[] { kept });

        public static void DestroyAllChildrenImmediate(Component? caller, Transform? transform)
        {
            // Immediate destruction shrinks ChildCount at once, so the loop takes the last child
            // until none is left; an ascending index would skip children.
            if (transform is not { IsAlive: true }) return;
            while (transform.ChildCount > 0) EngineObject.DestroyImmediate(transform.GetChild(transform.ChildCount - 1).SceneObject);
        }

        public static void SafeDestroy(Component? caller, ref SceneObject? sceneObject)
        {
            if (sceneObject is not { IsAlive: true }) return;
            EngineObject.Destroy(sceneObject);
            // The object lives on until the end of the frame, so clearing the caller's variable
            // stops it being used meanwhile.
            sceneObject = null;
        }
    }
}
