using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The loading-error screen's retry: runs the start-up sequence again, or soft-restarts once loading had completed.</summary>
public class RetryLoadSequence : Behaviour
{
    public void Retry()
    {
        var loading = Loading.Instance;
        if (loading == null) return;
        if (loading.IsLoadingComplete) loading.SoftRestart();
        else loading.DoStartupLoginAndLoad();
    }
}
