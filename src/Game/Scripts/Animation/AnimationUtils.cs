using System.Collections;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Plays legacy clips on real time for screens that must animate while the game is paused.</summary>
public class AnimationUtils : Behaviour
{
    static AnimationUtils? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    /// <summary>The first one created; it lives for the whole run.</summary>
    public static AnimationUtils? Instance => Singleton.Live(s_instance);

    protected override void Awake()
    {
        Singleton.Claim(ref s_instance, this);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        Singleton.Release(ref s_instance, this);
    }

    /// <summary>Starts the clip on real time; null when no instance exists. The record lets callers stop it in bulk.</summary>
    public static ExternalCoroutine? PlayAnimationWithoutTimescale(LegacyAnimation? animation, string clipName)
    {
        var instance = Instance;
        if (instance is null) return null;
        var routine = instance.StartCoroutine(instance.PlayWithoutTimescale(animation, clipName));
        return new ExternalCoroutine { Owner = instance, Coroutine = routine };
    }

    IEnumerator PlayWithoutTimescale(LegacyAnimation? animation, string clipName)
    {
        if (MarluneUtils.IsInvalidObject(animation, "PlayAnimation - animator is null")) yield break;
        var clip = animation!.GetClip(clipName);
        if (clip is null)
        {
            LogWrapper.LogError("PlayAnimation - animationState is null");
            yield break;
        }
        LogWrapper.Log("PlayAnimationWithoutTimescaleInternalCoroutine init");
        float progress = 0f;
        animation.Play(clipName);
        float last = Time.RealtimeSinceStartup;
        LogWrapper.Log("PlayAnimationWithoutTimescaleInternalCoroutine loop");
        bool playing = true;
        while (playing)
        {
            yield return WaitForEndOfFrame.Instance;
            if (MarluneUtils.IsInvalidObject(animation, "PlayAnimation - animator is null")) yield break;
            float now = Time.RealtimeSinceStartup;
            progress += now - last;
            last = now;
            // The clip player itself runs on real time; this keeps the loop and the end in step with it.
            if (progress >= clip.Length)
            {
                // A clip played since on the same player (the pause menu's out after its in) is not this routine's to end.
                if (clip.IsLooping && animation.IsPlayingClip(clipName))
                {
                    progress = 0f;
                    animation.Rewind();
                }
                else
                {
                    animation.Stop(clipName);
                    playing = false;
                }
            }
        }
        yield return null;
        LogWrapper.Log("PlayAnimationWithoutTimescaleInternalCoroutine finish");
    }
}
