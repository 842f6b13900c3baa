using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.RemoteConfig;

/// <summary>A manager that answers the texts a test gives it.</summary>
public class TestRemoteConfigManager : IRemoteConfigManager
{
    public readonly Dictionary<string, string> Values = new();

    protected override void Awake()
    {
        base.Awake();
        HasFetchedValues = true;
    }

    public override IEnumerator StartFetch(bool bypassCacheTime) { yield break; }

    public override IRemoteConfigValue GetValue(string key) =>
        new EmptyRemoteConfigValue(Values.TryGetValue(key, out var v) ? v : "");

    public void ReportFetched() => CallOnFetchResult(null);

    public static TestRemoteConfigManager Create() => new SceneObject("RemoteConfig").AddComponent<TestRemoteConfigManager>();
}

/// <summary>Counts soft restarts instead of rerunning the loading sequence.</summary>
public class CountingLoading : Loading
{
    public int m_restarts;

    public override void SoftRestart() => m_restarts++;
}

/// <summary>A configuration asset that holds another and passes the load context on.</summary>
public class TestConfigAsset : ConfigAsset
{
    public int m_count = 1;
    public float m_speed = 2f;
    public string m_label = "authored";
    public List<int> m_values = new() { 1, 2, 3 };
    public TestConfigAsset? m_child;
    [NonSerialized] public int m_remoteLoads;

    protected override void OnRemoteConfigLoaded(object context)
    {
        m_remoteLoads++;
        if (m_child is not null) m_child.LoadRemoteConfig(context);
    }
}

/// <summary>A configuration asset of another family, for refusals of mismatched references.</summary>
public class OtherConfigAsset : ConfigAsset
{
    public TestConfigAsset? m_reference;
}

/// <summary>A remote asset whose reset hook clears it before each text, so a text states everything anew.</summary>
public class ResettingRemoteConfigObject : RemoteConfigObject
{
    public List<string> m_strings = new() { "authored" };
    public int m_number = 7;

    protected override void ResetBeforeDeserialize()
    {
        m_strings.Clear();
        m_number = 0;
    }
}

/// <summary>A configuration class found by reference id with no master list of its own.</summary>
public class UnlistedConfigAsset : ConfigAsset, IReferenceId
{
    public string m_referenceId = "";

    public string GetReferenceId() => m_referenceId;
}
