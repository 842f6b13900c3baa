using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The manager of this build: values count as fetched from the start and every key answers an empty text,
/// except the required app version, which is the app's own, so every asset keeps its authored values.
/// </summary>
public sealed class EmptyRemoteConfigManager : IRemoteConfigManager
{
    protected override void Awake()
    {
        base.Awake();
        HasFetchedValues = true;
    }

    public override IEnumerator StartFetch(bool bypassCacheTime)
    {
        yield break;
    }

    public override IRemoteConfigValue GetValue(string key) =>
        new EmptyRemoteConfigValue(key == s_requiredAppVersion ? AppInfo.Version : "");
}
