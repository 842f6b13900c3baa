using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Starts controllable routines on a component, optionally under a time limit in game seconds.</summary>
public static class CoroutineExtensions
{
    /// <summary>Starts <paramref name="routine"/> under a controller handed back through <paramref name="controller"/>.</summary>
    public static Coroutine StartCoroutineEx(this Behaviour component, IEnumerator routine, out CoroutineController controller)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        controller = new CoroutineController(routine);
        return component.StartCoroutine(controller.Start());
    }

    /// <summary>
    /// Starts <paramref name="routine"/> and a timer that stops it once <paramref name="timeout"/> seconds of game
    /// time have passed while it runs. Returns the timer's handle: it ends when the routine finishes, is paused or
    /// is stopped. A time limit of 0 or less stops the routine right after its first step.
    /// </summary>
    public static Coroutine StartTimeoutCoroutine(this Behaviour component, IEnumerator routine, float timeout)
    {
        var controller = new CoroutineController(routine);
        component.StartCoroutine(controller.Start());
        return component.StartCoroutine(TimerCoroutine(controller, timeout));
    }

    internal static IEnumerator TimerCoroutine(CoroutineController controller, float timeout)
    {
        float remaining = timeout;
        while (remaining > 0f && controller.State == CoroutineController.CoroutineState.Running)
        {
            yield return null;
            remaining -= Time.DeltaTime;
        }
        if (controller.State == CoroutineController.CoroutineState.Running) controller.Stop();
    }
}
