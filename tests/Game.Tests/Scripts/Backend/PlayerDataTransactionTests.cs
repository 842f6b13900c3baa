/*
 * Checks how changed records are gathered into commits. CreateOrJoin hands out the open
 * transaction, each holder completes it once, and the last Complete sends what is dirty and later
 * raises OnComplete. The first two tests hold the transaction themselves; the others change
 * records and let the sync commit them, waiting until nothing is dirty. They cover splitting by
 * size and the queue of requests that the back end puts off.
 */
using Newtonsoft.Json.Linq;

namespace RovivSlice.Game.Tests.Scripts.Backend;

public class PlayerDataTransactionTests : BackendTest
{
    [Fact]
    public void TheLastHolderSendsAndTheBusyFlagCoversTheWholeRun()
    {
        StartGame();
        WaitForSync();
        var busy = BackendDataSource.Instance!.IsSaving;
        Change<XPPlayerDataObject>(xp => xp.m_level = 2);
        // Two holders of the same transaction, so it takes two calls of Complete before anything
        // is sent.
        var first = PlayerDataTransaction.CreateOrJoin();
        var second = PlayerDataTransaction.CreateOrJoin();
        Assert.Same(first, second);
        Assert.True(busy.GetTypedValue());
        bool? outcome = null;
        first.OnComplete += ok => outcome = ok;
        int commits = Calls("ApplyPlayerDataTransaction");
        first.Complete(true);
        // Time for a commit to show up if the first Complete had sent one. The second holder is
        // still open, so none does and the flag stays on.
        RunSeconds(1);
        Assert.Equal(commits, Calls("ApplyPlayerDataTransaction"));
        Assert.True(busy.GetTypedValue());
        second.Complete(true);
        // Sending has begun but the answer is not in, so the flag stays on until OnComplete has
        // been raised.
        Assert.True(busy.GetTypedValue());
        RunUntil(() => outcome != null, 5);
        Assert.True(outcome);
        Assert.False(busy.GetTypedValue());
        Assert.Equal(commits + 1, Calls("ApplyPlayerDataTransaction"));

        var evt = Server.GetEvents(Title, PlayerId!).Last(e => e.Name == "player_data_transaction");
        var body = JObject.Parse(evt.BodyJson);
        // Only the level was changed, yet CloudSave is in the commit too, as it carries the save
        // version and the writer's device.
        Assert.Equal(new[] { "CloudSave", "XP" }, body["Params"]!["0_SavePlayerDataObject"]!.Values<string>());
        Assert.Empty((JObject)body["CurrencyDelta"]!);
    }

    [Fact]
    public void ATransactionWithNothingToSendSucceedsWithoutACallOrAnEvent()
    {
        StartGame();
        WaitForSync();
        int events = Server.GetEvents(Title, PlayerId!).Count;
        int calls = Server.GetCallLog().Count;
        bool? outcome = null;
        var t = PlayerDataTransaction.CreateOrJoin();
        t.OnComplete += ok => outcome = ok;
        t.Complete(false);
        // Checked before any frame runs: with nothing dirty, OnComplete is raised inside Complete,
        // and with true even though false was passed in.
        Assert.True(outcome);
        RunSeconds(1);
        Assert.Equal(calls, Server.GetCallLog().Count);
        Assert.Equal(events, Server.GetEvents(Title, PlayerId!).Count);
    }

    [Fact]
    public void RecordsOverTheLimitAreSplitOverCommitsAndAnOversizedOneTravelsAlone()
    {
        StartGame();
        WaitForSync();
        int commits = Calls("ApplyPlayerDataTransaction");
        // 600 entries make this one record reach the size limit by itself, which the check on its
        // save file confirms before the commits run.
        Change<StatsPlayerDataObject>(s => { for (int i = 0; i < 600; i++) s.m_stats["stat_" + i] = new StatsData { m_value = i }; });
        Change<MissionPlayerDataObject>(m => m.m_hasOpenedMissions = true);
        Change<XPPlayerDataObject>(xp => xp.m_level = 3);
        Assert.True(ReadSave("Stats").Length >= PlayFabDataManager.MaxTransactionSizeBytes);

        Assert.True(RunUntil(() => Sync.DirtyCount == 0, 40));
        Assert.Contains(Log, l => l.Message.StartsWith("Stats is too big"));
        var server = ServerRecords();
        Assert.Equal(ReadSave("Stats"), server["Stats"].Json);
        Assert.Equal(ReadSave("Mission"), server["Mission"].Json);
        Assert.Equal(ReadSave("XP"), server["XP"].Json);
        // Three changed records take two commits, as Stats fills one by itself and must not hold
        // up the small ones. The differing revisions below confirm that Stats and XP went
        // separately.
        Assert.Equal(commits + 2, Calls("ApplyPlayerDataTransaction"));
        // The version counts accepted commits only.
        Assert.Equal(commits + 2, Get<CloudSavePlayerDataObject>().m_lastSaveVersion);
        Assert.NotEqual(server["Stats"].Revision, server["XP"].Revision);
    }

    [Fact]
    public void DeferredRequestsAreContinuedUntilTheBackEndsQueueIsEmpty()
    {
        StartGame();
        WaitForSync();
        // The commit is accepted but its one request is left in the back end's queue, so the
        // client has to ask for it to be continued.
        Faults.Add(new FaultRule { Function = "ApplyPlayerDataTransaction", Action = FaultAction.BulkDefer, Count = 0, Remaining = 1 });
        Change<XPPlayerDataObject>(xp => xp.m_level = 6);
        // An empty dirty list is not enough here: the transaction still counts as processing until
        // the queue has been worked off.
        Assert.True(RunUntil(() => Sync.DirtyCount == 0 && PlayerDataTransaction.ProcessingCount == 0, 40));
        Assert.Contains(Log, l => l.Message.StartsWith("Continue Bulk Transactions, attempt 0, 1 requests remain"));
        Assert.Contains("\"m_level\":6", ServerRecords()["XP"].Json);
        // The queue's record stays on the server with an empty list once it is done.
        Assert.Equal("{\"m_pendingRequests\":[]}", ServerRecords()["BulkTransactions"].Json);
    }
}
