using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

public static partial class ComponentExtensions
{
    /// <summary>Activation, destruction and naming of scene objects.</summary>
    public static partial class SceneObjects
    {
        /// <summary>"root." then the name of every object from the top of the hierarchy down to this one, each followed by ".".</summary>
        public static string FullNameAndPath(Component? caller, SceneObject? sceneObject)
        {
            var text = new StringBuilder("root.");
            if (sceneObject is null) return text.ToString();
            int start = text.Length;
            for (var t = sceneObject.Transform; t is not null; t = t.Parent) text.Insert(start, t.Name + ".");
            return text.ToString();
        }

        /// <summary>The same for the component's own object.</summary>
        public static string FullNameAndPath(Component? caller, Component? component) =>
            FullNameAndPath(caller, component is null || !component.IsAlive ? null : component.SceneObject);
    }
}
