using Backend;
using Backend.ClientModels;
using Marlune.Common;
using Newtonsoft.Json;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The open batch of back-end changes that several callers may join; the last holder to complete it sends it as
/// one "ApplyPlayerDataTransaction", after the cloud synchronisation has filled it with the dirty records.
/// </summary>
public partial class PlayerDataTransaction
{
    public const string Tag = "[PlayFab]";
    public const string NetworkErrorKey = "CONTEXTUAL_TEXT_NETWORK_ERROR";

    static PlayerDataTransaction? s_currentTransaction;
    static int s_processingCount;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(ResetForTests);

    internal static void ResetForTests()
    {
        s_currentTransaction = null;
        s_processingCount = 0;
        TransactionCount = 0;
    }

    /// <summary>Transactions sent since launch.</summary>
    public static int TransactionCount { get; private set; }

    int m_joinCount;
    public bool BlocksUI;
    public Dictionary<string, int> m_currencyDelta = new();
    public List<ApplyPlayerDataTransactionRequest.WrappedRequest> m_requests = new();

    public event Action<bool>? OnComplete;
    public event Action? OnCompleteWithSuccess;
    public event Action? OnCompleteWithFailure;

    /// <summary>Set while collecting: what the commit took, told of the outcome.</summary>
    internal PendingCommit? Commit { get; set; }

    public static bool InTransaction => s_currentTransaction != null && s_currentTransaction.m_joinCount > 0;

    public static int ProcessingCount
    {
        get => s_processingCount;
        private set
        {
            s_processingCount = value;
            RefreshBusy();
        }
    }

    public int JoinCount
    {
        get => m_joinCount;
        private set
        {
            m_joinCount = value;
            RefreshBusy();
        }
    }

    public static bool IsBlockingUI => BackendDataSource.Instance?.IsUILocked.GetTypedValue() ?? false;

    static void RefreshBusy() => BackendDataSource.Instance?.IsSaving.SetValue(s_processingCount > 0 || InTransaction);

    /// <summary>The open transaction (made when there is none), with one more holder.</summary>
    public static PlayerDataTransaction CreateOrJoin()
    {
        s_currentTransaction ??= new PlayerDataTransaction();
        s_currentTransaction.JoinCount++;
        return s_currentTransaction;
    }

    public T AddRequest<T>() where T : RequestCommon, new() => AddRequest(new T());

    /// <summary>Wraps the request under its request name (without entity and device) and returns it to be filled.</summary>
    public T AddRequest<T>(T request) where T : RequestCommon
    {
        request.EntityId = null;
        request.DeviceId = null;
        m_requests.Add(new ApplyPlayerDataTransactionRequest.WrappedRequest { Name = request.RequestName, Request = request });
        return request;
    }

    /// <summary>The length of the request list's JSON text (0 when it cannot be made).</summary>
    public int ApproxSizeBytes
    {
        get
        {
            try { return PlayFabJson.Serialize(m_requests).Length; }
            catch (JsonException) { return 0; }
        }
    }

    public void Abort() { }

    /// <summary>A deep copy through JSON ("replace" object creation); null gives null.</summary>
    public static object? CloneJson(object? value, Type type)
    {
        if (value == null) return null;
        var settings = PlayerDataJson.CreateSettings();
        settings.ObjectCreationHandling = ObjectCreationHandling.Replace;
        return JsonConvert.DeserializeObject(JsonConvert.SerializeObject(value, type, settings), type, settings);
    }

    public static T? CloneJson<T>(T? value) where T : class => CloneJson(value, typeof(T)) as T;
}
