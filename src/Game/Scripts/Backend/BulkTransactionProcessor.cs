using System.Collections;
using Backend;
using Backend.ClientModels;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Asks the back end to continue requests it queued as bulk transactions, up to eight attempts that make no
/// progress. The count is read from the back end's own copy of "BulkTransactions" in each answer.
/// </summary>
public class BulkTransactionProcessor : Behaviour
{
    public const int MaxAttempts = 8;

    Action<bool>? m_callback;
    Coroutine? m_routine;

    /// <summary>The processor among the scene objects, or a new one on its own object.</summary>
    public static BulkTransactionProcessor Instance
    {
        get
        {
            var found = FindObjectOfType<BulkTransactionProcessor>();
            if (found) return found!;
            var made = new SceneObject("BulkTransactionProcessor");
            DontDestroyOnLoad(made);
            return made.AddComponent<BulkTransactionProcessor>();
        }
    }

    /// <summary>Requests still queued on the back end, as its latest copy says (the local record without one).</summary>
    public static int PendingCount()
    {
        var manager = PlayFabDataManager.Instance;
        if (manager != null && manager.GetServerData<BulkTransactionPlayerDataObject>() is { } server) return server.PendingRequestCount;
        return IPlayerDataManager.Instance?.Get<BulkTransactionPlayerDataObject>()?.PendingRequestCount ?? 0;
    }

    /// <summary>Starts a new continuation (replacing the callback of one still running).</summary>
    public void Complete(Action<bool> callback)
    {
        m_callback = callback;
        if (m_routine != null) StopCoroutine(m_routine);
        m_routine = StartCoroutine(Continue());
    }

    IEnumerator Continue()
    {
        if (PendingCount() == 0) yield break;
        for (int attempt = 0; ; attempt++)
        {
            if (attempt > MaxAttempts - 1)
            {
                End(false);
                yield break;
            }
            int before = PendingCount();
            if (before == 0)
            {
                End(true);
                yield break;
            }
            LogWrapper.Log($"Continue Bulk Transactions, attempt {attempt}, {before} requests remain");
            bool done = false;
            ApplyPlayerDataTransactionResult? result = null;
            ErrorResponse? error = null;
            ClientAPI.ContinueBulkTransaction(new RequestCommon(), (r, e) => { result = r; error = e; done = true; });
            while (!done) yield return null;
            if (error != null || result == null)
            {
                LogWrapper.LogWarning("Failed to continue BulkTransaction with error: " + (error?.Message ?? "no result"));
                End(false);
                yield break;
            }
            PlayerDataTransaction.HandleResponses(result.Responses, "BulkTransactionProcessor Failed to deserialize ResultCommon: ");
            int after = PendingCount();
            if (after < before)
            {
                LogWrapper.Log($"Processed {before - after}, continuing");
                attempt--;
            }
        }
    }

    void End(bool success)
    {
        m_routine = null;
        var callback = m_callback;
        m_callback = null;
        callback?.Invoke(success);
    }
}
