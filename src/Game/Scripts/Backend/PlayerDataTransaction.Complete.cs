/*
 * Closes a joined batch, sends it and reports the outcome. Complete lowers the holder count; at
 * zero it detaches the batch from s_currentTransaction, lets PlayFabDataManager add the pending
 * record changes, then fails offline, succeeds at once when empty, or sends the request. These
 * paths end in Finish, which tells the commit, lowers ProcessingCount and raises the completion
 * events. ProcessingCount therefore stays raised from the last Complete until the reply, and any
 * bulk work after it, is done.
 */
using Backend;
using Backend.ClientModels;
using Marlune.Common;
using Newtonsoft.Json;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class PlayerDataTransaction
{
    /// <summary>Leaves the transaction; the last holder sends it.</summary>
    public void Complete(bool suppressErrorContextText)
    {
        LogWrapper.Assert(m_joinCount > 0, "JoinCount going negative for PlayerDataTransaction");
        LogWrapper.Assert(ReferenceEquals(s_currentTransaction, this), "Completing PlayerDataTransaction that isn't current");
        if (m_joinCount <= 0) return;
        // With two holders the first call leaves 1 and returns; the second reaches 0 and goes on.
        // The last caller's suppressErrorContextText is the one that counts.
        JoinCount--;
        if (m_joinCount > 0) return;

        // Detached before collecting, so a CreateOrJoin from here on opens a new batch instead of
        // joining one about to be sent.
        if (ReferenceEquals(s_currentTransaction, this)) s_currentTransaction = null;
        ProcessingCount++;
        if (BlocksUI) BackendDataSource.Instance?.IsUILocked.SetValue(true);

        // Must come before the offline and empty tests: it can add requests, and it sets the
        // Commit that Finish tells of a failure.
        PlayFabDataManager.Instance?.CollectPlayerDataObjectChanges(this);

        if (ClientAPI.IsOffline)
        {
            ShowNetworkError(suppressErrorContextText);
            Finish(false, new ErrorResponse(ErrorCodes.DeviceOffline, null));
            return;
        }
        if (m_currencyDelta.Count == 0 && m_requests.Count == 0)
        {
            Finish(true, null);
            return;
        }

        WriteTransactionEvent();
        var request = new ApplyPlayerDataTransactionRequest
        {
            CurrencyDelta = m_currencyDelta,
            Requests = m_requests,
            ClientSupportsBulkTransactions = true,
        };
        // Counted before the reply, so a failed send counts too, while offline and empty batches
        // do not.
        TransactionCount++;
        ClientAPI.ApplyPlayerDataTransaction(request, (result, error) =>
        {
            if (error != null || result == null)
            {
                LogWrapper.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} Failed to apply transaction: {1}. {2}",
                    Tag, error?.Code, error?.Message ?? "no result"));
                ShowNetworkError(suppressErrorContextText);
                Finish(false, error ?? new ErrorResponse(ErrorCodes.GenericScriptError, "no result"));
                return;
            }
            HandleResponses(result.Responses, "[PlayFab] Failed to deserialize ResultCommon: ");
            Commit?.Finished?.Invoke(true, null);
            // Cleared so that Finish does not tell the commit twice; a later bulk failure reaches
            // the completion events but not this commit.
            Commit = null;
            if (BulkTransactionProcessor.PendingCount() > 0) BulkTransactionProcessor.Instance.Complete(ok => Finish(ok, null));
            else Finish(true, null);
        });
    }

    /// <summary>Each response text goes through the common handler, as if its operation had answered alone.</summary>
    internal static void HandleResponses(string[]? responses, string failurePrefix)
    {
        if (responses == null) return;
        for (int i = 0; i < responses.Length; i++)
        {
            ResultCommon? item;
            // A null entry is read as the JSON text "null", which yields a null item and is
            // skipped below. A malformed text is logged and the loop goes on to the next.
            try { item = PlayFabJson.Deserialize<ResultCommon>(responses[i] ?? "null"); }
            catch (JsonException e)
            {
                LogWrapper.LogError(failurePrefix + e.Message);
                continue;
            }
            if (item != null) ClientAPI.RaiseCommonResult(item, null);
        }
    }

    void Finish(bool success, ErrorResponse? error)
    {
        Commit?.Finished?.Invoke(success, error);
        Commit = null;
        // Lowered before the events, so a listener already sees this transaction as no longer
        // processing.
        ProcessingCount--;
        BackendDataSource.Instance?.IsUILocked.SetValue(false);
        OnComplete?.Invoke(success);
        if (success) OnCompleteWithSuccess?.Invoke();
        else OnCompleteWithFailure?.Invoke();
    }

    static void ShowNetworkError(bool suppressed)
    {
        if (suppressed) return;
        ContextualTextManager.Instance?.ShowContextualText(null, Localization.GetString("Main", NetworkErrorKey), System.Numerics.Vector3.Zero);
    }

    void WriteTransactionEvent()
    {
        var client = PlayFabClient.Current;
        if (client == null) return;
        var parameters = new Dictionary<string, object?>();
        for (int i = 0; i < m_requests.Count; i++)
        {
            var wrapped = m_requests[i];
            // A save is reduced to the type names of its records, which keeps their contents out
            // of the event; other requests go in whole.
            object? value = wrapped.Request is SavePlayerDataObjectRequest save
                ? save.DataObjects?.Select(d => d.TypeName).ToList() ?? new List<string?>()
                : wrapped.Request;
            // The index keeps keys distinct: two requests named "X" become "0_X" and "1_X".
            parameters[i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + wrapped.Name] = value;
        }
        var delta = new Dictionary<string, string>();
        foreach (var (code, amount) in m_currencyDelta) delta[code] = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        client.WritePlayerEvent(new RovivSlice.ClientModels.WriteClientPlayerEventRequest
        {
            EventName = "player_data_transaction",
            Body = new Dictionary<string, object?> { ["Params"] = parameters, ["CurrencyDelta"] = delta },
        }, static _ => { }, static _ => { });
    }
}
