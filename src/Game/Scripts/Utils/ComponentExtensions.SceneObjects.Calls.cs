using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

public static partial class ComponentExtensions
{
    public static partial class SceneObjects
    {
        /// <summary>Runs the action after a wait of scaled game time; ends with the calling component.</summary>
        public static Coroutine? InvokeWithDelay(Behaviour caller, Action action, float delaySeconds) =>
            caller.StartCoroutine(Delayed(action, delaySeconds));

        static IEnumerator Delayed(Action action, float delaySeconds)
        {
            yield return new WaitForSeconds(delaySeconds);
            action();
        }

        /// <summary>Runs the action after <paramref name="frameDelay"/> ends of frame: 0 at once, 1 at the end of this frame.</summary>
        public static Coroutine? InvokeAtEndOfFrame(Behaviour caller, int frameDelay, Action action) =>
            caller.StartCoroutine(AtEndOfFrame(frameDelay, action));

        static IEnumerator AtEndOfFrame(int frameDelay, Action action)
        {
            for (int i = 0; i < frameDelay; i++) yield return new WaitForEndOfFrame();
            action();
        }

        public static void Invoke(Component? caller, Action? action) => action?.Invoke();
        public static void Invoke<T1>(Component? caller, Action<T1>? action, T1 a) => action?.Invoke(a);
        public static void Invoke<T1, T2>(Component? caller, Action<T1, T2>? action, T1 a, T2 b) => action?.Invoke(a, b);
        public static void Invoke<T1, T2, T3>(Component? caller, Action<T1, T2, T3>? action, T1 a, T2 b, T3 c) => action?.Invoke(a, b, c);

        /// <summary>Adds the callback once: a second subscription replaces the first.</summary>
        public static void Subscribe<TDelegate>(Component? caller, ref TDelegate? handlers, TDelegate callback) where TDelegate : Delegate =>
            handlers = (TDelegate?)Delegate.Combine(Delegate.Remove(handlers, callback), callback);

        public static void Unsubscribe<TDelegate>(Component? caller, ref TDelegate? handlers, TDelegate callback) where TDelegate : Delegate =>
            handlers = (TDelegate?)Delegate.Remove(handlers, callback);
    }
}
