/*
 * Exercises the save functions through whole calls to a local server: commits, the guard on stale
 * revisions, refused transactions, the bulk queue and the rule of one active device. A test logs a
 * device in, sends a commit or a hand-built transaction, then compares the function's answer with
 * what the store holds. A commit names the revision it was based on, so a follow-up commit must
 * pass the CloudSave revision of the one before. Requests deferred by the BulkDefer hint stay in a
 * queue until ContinueBulkTransactions applies them.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.Functions;

public class SaveFunctionTests : ServerFixture
{
    /// <summary>
    /// The texts hold what a parse and rewrite would easily change: odd spacing, 1.50 and 1e3,
    /// escapes beside raw characters, and an integer too large for 64 bits. They pass only if the
    /// text itself is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"m_level\":4,\"m_claimedLevelRewards\":[1,2]}")]
    [InlineData("{ \"spaced\" : 1.50 ,\"e\":1e3}")]
    [InlineData("{\"n\":\"Zoë \\u00e9 ✓ 🍉 \\\" \\\\ \\n </script>\"}")]
    [InlineData("{\"big\":12345678901234567890}")]
    public void RecordTextsComeBackByteForByte(string text)
    {
        var device = Login();
        var commit = Commit(device, 1, 0, ("Profile", text));
        Assert.Null(FunctionError(commit));
        Assert.Equal(text, Records(device)["Profile"].Json);

        var fetched = Run(device, "Login");
        Assert.Equal(text, (string)fetched["FunctionResult"]!["Data"]!["Profile"]!);
        // An entry of Responses is itself JSON in a string, so it needs a second parse before the
        // record text inside it can be read.
        var echoed = JsonNode.Parse((string)commit["FunctionResult"]!["Responses"]![0]!)!;
        Assert.Equal(text, (string)echoed["Data"]!["Profile"]!);
    }

    [Fact]
    public void RevisionsAreStoreWideAndNeverRepeatAcrossPlayers()
    {
        var a = Login();
        var b = Login();
        var ra = Revision(Commit(a, 1, 0), "CloudSave");
        var rb = Revision(Commit(b, 1, 0), "CloudSave");
        var ra2 = Revision(Commit(a, 2, ra), "CloudSave");
        // Player b's commit falls between the two of player a and takes a revision between theirs,
        // so a player's own revisions grow but may have gaps.
        Assert.True(ra < rb && rb < ra2);
        var fetched = Run(a, "GetCloudSaveVersion");
        Assert.Equal(ra2, (long)fetched["FunctionResult"]!["Revisions"]!["CloudSave"]!);
    }

    [Fact]
    public void EachStoredRecordCarriesTheBackEndsTimeOfTheCommitThatStoredIt()
    {
        var device = Login();
        long Seconds(DateTime utc) => new DateTimeOffset(utc).ToUnixTimeSeconds();
        long first = Seconds(Clock.UtcNow);
        // Bank is stored here and not in the second commit, so it must keep the first time while
        // XP and CloudSave move on to the second.
        var r1 = Revision(Commit(device, 1, 0, ("XP", "{\"a\":1}"), ("Bank", "{}")), "CloudSave");
        Clock.Advance(TimeSpan.FromHours(20));
        var commit = Commit(device, 2, r1, ("XP", "{\"a\":2}"));
        long second = Seconds(Clock.UtcNow);

        var echoed = JsonNode.Parse((string)commit["FunctionResult"]!["Responses"]![0]!)!;
        Assert.Equal(second, (long)echoed["Updated"]!["CloudSave"]!);
        Assert.Equal(second, (long)echoed["Updated"]!["XP"]!);
        // Both functions that fetch must report the same times, in Unix seconds, as the commit's
        // own answer did.
        foreach (var function in new[] { "Login", "GetCloudSaveVersion" })
        {
            var updated = Run(device, function)["FunctionResult"]!["Updated"]!;
            Assert.Equal((second, second, first), ((long)updated["CloudSave"]!, (long)updated["XP"]!, (long)updated["Bank"]!));
        }
    }

    /// <summary>
    /// Each row pairs a scenario with the function error expected: null means the write is stored,
    /// -5 that the guard refuses it.
    /// </summary>
    public static TheoryData<string, int?> GuardCases => new()
    {
        // base equal to the stored revision
        { "current", null },
        // the same writer and base again: a retry of a commit whose answer was lost
        { "retry", null },
        // a base the back end no longer holds
        { "stale", -5 },
        // another device on the same old base
        { "other-on-old-base", -5 },
        // nothing stored yet: only base 0
        { "first-nonzero", -5 },
        // records without a cloud save carry no base: refused once the player has one
        { "records-only", -5 },
        { "records-only-unguarded", null },
    };

    [Theory]
    [MemberData(nameof(GuardCases))]
    public void TheStaleWriteGuardRefusesWritesOnARevisionItNoLongerHolds(string scenario, int? expected)
    {
        var device = Login();
        JsonObject answer;
        // These two scenarios need a player with nothing stored, so they skip the first commit
        // that the others build on.
        if (scenario == "first-nonzero") answer = Commit(device, 1, 7, ("XP", "{}"));
        else if (scenario == "records-only-unguarded") answer = Run(device, "ApplyPlayerDataTransaction", Transaction(("XP", "{\"a\":2}")));
        else
        {
            // Leaves XP at {"a":1}; each scenario below then tries to write {"a":2}, so the stored
            // text shows whether the write went through.
            long r1 = Revision(Commit(device, 1, 0, ("XP", "{\"a\":1}")), "CloudSave");
            // The retry repeats version 1 on base 0 with the same device tag and is accepted
            // although r1 is now stored. The last case sends the same version and base under
            // another tag and is refused, so the tag is what tells a retry from a second writer.
            answer = scenario switch
            {
                "current" => Commit(device, 2, r1, ("XP", "{\"a\":2}")),
                "retry" => Commit(device, 1, 0, ("XP", "{\"a\":2}")),
                "stale" => Commit(device, 2, r1 + 100, ("XP", "{\"a\":2}")),
                "records-only" => Run(device, "ApplyPlayerDataTransaction", Transaction(("XP", "{\"a\":2}"))),
                _ => Run(device, "ApplyPlayerDataTransaction", Transaction(("CloudSave", CloudSave(1, "0123456789ab", 0)), ("XP", "{\"a\":2}"))),
            };
        }
        Assert.Equal(expected, FunctionError(answer));
        // XP may be missing altogether here, as in "first-nonzero", which is why the lookup
        // tolerates a missing key.
        if (expected != null) Assert.NotEqual("{\"a\":2}", Records(device).GetValueOrDefault("XP")?.Json);
        else Assert.Equal("{\"a\":2}", Records(device)["XP"].Json);
    }

    public static TheoryData<string> RefusedTransactions => new()
    {
        "currency", "unknown-request", "not-json", "array-data", "no-type", "over-cap",
    };

    [Theory]
    [MemberData(nameof(RefusedTransactions))]
    public void ATransactionTheBackEndCannotApplyWhollyStoresNothing(string what)
    {
        var device = Login();
        // The cloud save and XP are valid in each case, and only one thing is spoiled, so an empty
        // store at the end shows that the good parts were not kept either. The three data cases
        // spoil the Bank text; the others leave it as {} and change the transaction below.
        var t = Transaction(("CloudSave", CloudSave(1, device.Tag, 0)), ("XP", "{\"m_level\":3}"), ("Bank", what switch
        {
            "not-json" => "{oops",
            "array-data" => "[1,2]",
            "over-cap" => "{\"x\":\"" + new string('x', Settings.RecordCapBytes) + "\"}",
            _ => "{}",
        }));
        if (what == "currency") t["CurrencyDelta"] = new JsonObject { ["SF"] = 10 };
        // The unknown request comes after the valid ones, so a server that stored as it went would
        // already have written them.
        if (what == "unknown-request") ((JsonArray)t["Requests"]!).Add(new JsonObject { ["Name"] = "GrantReward", ["Request"] = new JsonObject() });
        if (what == "no-type") ((JsonArray)t["Requests"]![0]!["Request"]!["DataObjects"]!).Add(new JsonObject { ["Data"] = "{}" });

        Assert.Equal(-1, FunctionError(Run(device, "ApplyPlayerDataTransaction", t)));
        Assert.Empty(Records(device));
    }

    [Fact]
    public void ALargeRecordIsStoredWithAWarningAndTheBulkRecordIsTheBackEndsOwn()
    {
        var device = Login();
        // The wrapper {"x":""} is 8 characters, which with 30000 of filler gives the 30008 named
        // in the warning below.
        var large = "{\"x\":\"" + new string('y', 30000) + "\"}";
        var answer = Commit(device, 1, 0, ("Stats", large), ("BulkTransactions", "{\"m_pendingRequests\":[]}"));
        Assert.Null(FunctionError(answer));
        Assert.Equal(large, Records(device)["Stats"].Json);
        // A client's BulkTransactions record is dropped with a logged warning, and the rest of the
        // commit still succeeds.
        Assert.False(Records(device).ContainsKey("BulkTransactions"));
        var logs = string.Join("\n", ((JsonArray)answer["Logs"]!).Select(l => (string)l!["Message"]!));
        Assert.Contains("Stats is 30008 characters", logs);
        Assert.Contains("BulkTransactions belongs to the back end", logs);
    }

    [Fact]
    public void DeferredRequestsWaitInTheBulkQueueUntilContinued()
    {
        var device = Login();
        var t = Transaction(("CloudSave", CloudSave(1, device.Tag, 0)));
        var requests = (JsonArray)t["Requests"]!;
        foreach (var key in new[] { "XP", "Bank" })
            requests.Add(new JsonObject { ["Name"] = "SavePlayerDataObject", ["Request"] = new JsonObject { ["DataObjects"] = new JsonArray { new JsonObject { ["TypeName"] = key, ["DataVersion"] = 1, ["Data"] = "{\"k\":\"" + key + "\"}" } } } });

        // With the hint, the first request, the cloud save, is applied and answered at once, while
        // XP and Bank go to the queue: one response, two pending.
        var answer = Run(device, "ApplyPlayerDataTransaction", t, new() { ["BulkDefer"] = "1" });
        Assert.Single((JsonArray)answer["FunctionResult"]!["Responses"]!);
        Assert.Equal(2, JsonNode.Parse((string)answer["FunctionResult"]!["Data"]!["BulkTransactions"]!)!["m_pendingRequests"]!.AsArray().Count);
        Assert.False(Records(device).ContainsKey("XP"));

        // With the hint a continue applies one request and leaves one pending; the next call,
        // without it, takes what is left. The queue's record then remains with an empty list.
        var step = Run(device, "ContinueBulkTransactions", new JsonObject(), new() { ["BulkDefer"] = "1" });
        Assert.Single(JsonNode.Parse((string)step["FunctionResult"]!["Data"]!["BulkTransactions"]!)!["m_pendingRequests"]!.AsArray());
        Run(device, "ContinueBulkTransactions");
        Assert.Equal("{\"k\":\"Bank\"}", Records(device)["Bank"].Json);
        Assert.Equal("{\"m_pendingRequests\":[]}", Records(device)["BulkTransactions"].Json);
    }

    /// <summary>A commit of the cloud save on <paramref name="baseRevision"/> and then <paramref name="records"/> one-record requests, all but the first deferred.</summary>
    JsonObject DeferringCommit(Device device, int version, long baseRevision, int records, string data = "{}")
    {
        var t = Transaction(("CloudSave", CloudSave(version, device.Tag, baseRevision)));
        var requests = (JsonArray)t["Requests"]!;
        // The version is part of the type name, so two commits with different versions queue
        // different records instead of naming the same ones twice.
        for (int i = 0; i < records; i++)
            requests.Add(new JsonObject { ["Name"] = "SavePlayerDataObject", ["Request"] = new JsonObject { ["DataObjects"] = new JsonArray { new JsonObject { ["TypeName"] = $"K{version}_{i}", ["DataVersion"] = 1, ["Data"] = data } } } });
        return Run(device, "ApplyPlayerDataTransaction", t, new() { ["BulkDefer"] = "1" });
    }

    /// <summary>
    /// Counts the rows of the queue in the store itself, not the BulkTransactions record that the
    /// client sees.
    /// </summary>
    int Pending(Device device) => Server.Store.Read(tx => BackendStore.BulkPending(tx, Title, device.PlayerId).Count);

    [Fact]
    public void TheBulkQueueHoldsNoMoreRecordsThanOneCommitMayCarry()
    {
        var device = Login();
        // One below the limit, so the next commit can try both sides of it: two more would make
        // the limit plus one, one more fills it exactly.
        var first = DeferringCommit(device, 1, 0, SaveRequests.MaxRecordsPerCommit - 1);
        Assert.Null(FunctionError(first));
        Assert.Equal(SaveRequests.MaxRecordsPerCommit - 1, Pending(device));

        // One more would take the queue past what one commit may carry: refused whole, the queue as it was.
        var refused = DeferringCommit(device, 2, Revision(first, "CloudSave"), 2);
        Assert.Equal(FunctionErrorCodes.GenericScriptError, FunctionError(refused));
        Assert.Equal(SaveRequests.MaxRecordsPerCommit - 1, Pending(device));
        // The cloud save of the refused commit was not stored either. Its revision still stands,
        // which is why the commit below can use the same base again and succeed.
        Assert.Equal(Revision(first, "CloudSave"), Records(device)["CloudSave"].Revision);
        Assert.Null(FunctionError(DeferringCommit(device, 2, Revision(first, "CloudSave"), 1)));
    }

    [Fact]
    public void TheBulkQueueRecordStaysUnderTheRecordCap()
    {
        Settings.RecordCapBytes = 4000;
        var device = Login();
        // Each record text is 313 characters, far below the cap of 4000, but twenty of them come
        // to at least 6260 in the one queue record. The refusal takes the cloud save with it.
        var refused = DeferringCommit(device, 1, 0, 20, "{\"m_text\":\"" + new string('x', 300) + "\"}");
        Assert.Equal(FunctionErrorCodes.GenericScriptError, FunctionError(refused));
        Assert.Empty(Records(device));
        Assert.Equal(0, Pending(device));
    }

    [Fact]
    public void ContinuingAQueueOverTheCapAppliesOneCommitsWorthAtATime()
    {
        // A queue that grew past the cap before there was one drains in steps.
        var device = Login();
        // More than one call may apply, so the first continue must stop at the limit and leave 44
        // for the second.
        int queued = SaveRequests.MaxRecordsPerCommit + 44;
        // Writes the queue rows directly, since a commit of this size would be refused.
        Server.Store.Write(tx =>
        {
            for (int i = 0; i < queued; i++)
                BackendStore.AddBulkPending(tx, Title, device.PlayerId, SaveRequests.SaveName,
                    $"{{\"Name\":\"SavePlayerDataObject\",\"Request\":{{\"DataObjects\":[{{\"TypeName\":\"K{i}\",\"DataVersion\":1,\"Data\":\"{{}}\"}}]}}}}");
            return 0;
        });
        var step = Run(device, "ContinueBulkTransactions");
        Assert.Equal(SaveRequests.MaxRecordsPerCommit, ((JsonArray)step["FunctionResult"]!["Responses"]!).Count);
        Assert.Equal(44, Pending(device));
        Run(device, "ContinueBulkTransactions");
        Assert.Equal(0, Pending(device));
        // The record taken off the count is the queue's own BulkTransactions record, which stays
        // after the queue is drained.
        Assert.Equal(queued, Records(device).Count - 1);
    }

    [Fact]
    public void UnderTheSingleActiveDeviceRuleOnlyTheLatestLoginDeviceStores()
    {
        Settings.SingleActiveDevice = true;
        var first = Login();
        var second = Login();
        // Each login made its own player. This puts the second device on the first one's player,
        // and it must log in again to get a ticket for that player.
        BackendSeeding.LinkDeviceToPlayerOf(Server.Store, Title, first.Id, second.Id);
        second = Login(second.Id);
        // The order of these two calls decides the test: the second device runs the Login function
        // last and so becomes the active one.
        Run(first, "Login");
        Run(second, "Login");
        Assert.Equal(-2, FunctionError(Commit(first, 1, 0, ("XP", "{}"))));
        // Base 0 is accepted here only because the first device's refused commit stored nothing.
        Assert.Null(FunctionError(Commit(second, 1, 0, ("XP", "{}"))));
    }

    [Fact]
    public void OtherFunctionsAnswerAScriptErrorNeverASilentSuccess()
    {
        // A function the server does not offer must answer with an error and no result, so a
        // client cannot take it for done.
        var device = Login();
        var answer = Run(device, "UpgradeBlade");
        Assert.Contains("not available in the local back end", (string)answer["Error"]!["Message"]!);
        Assert.Null(answer["FunctionResult"]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}Z$", (string)Run(device, "GetServerTime")["FunctionResult"]!["Date"]!);
    }
}
