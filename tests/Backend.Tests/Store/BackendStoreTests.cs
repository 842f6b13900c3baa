/*
 * Checks BackendStore against real SQLite files: which schema versions it opens, that a failed
 * write is undone, and that writes from two connections do not mix. The version tests dispose the
 * fixture's Server, change the file through a raw connection, then expect the store to refuse it.
 * Because store.db is unusable after that, they assign a Server on other.db, which gives the
 * inherited Dispose a live one to close.
 */
using Microsoft.Data.Sqlite;

namespace RovivSlice.Backend.Tests.Store;

public class BackendStoreTests : ServerFixture
{
    [Fact]
    public void NewFileIsMigratedOnceAndANewerFileIsRefused()
    {
        Assert.Equal(StoreMigrations.LatestVersion, Server.Store.SchemaVersion);
        var device = Login();
        Server.Dispose();

        // Reopening keeps the data: the steps are not run again.
        Server = new LocalBackendServer(new BackendStore(StorePath), Settings, Clock, ownsStore: true);
        Assert.NotNull(Server.GetPlayer(Title, device.PlayerId));
        Server.Dispose();

        // Pooling is off so that disposing the connection really closes the file; a pooled handle
        // would stay open and could hinder reopening or deleting it.
        using (var raw = new SqliteConnection("Data Source=" + StorePath + ";Pooling=False"))
        {
            raw.Open();
            using var c = raw.CreateCommand();
            c.CommandText = "UPDATE schema_info SET version = 99";
            c.ExecuteNonQuery();
        }
        // The refusal has to name the version found, 99, so that the message tells what is wrong
        // with the file.
        var refused = Assert.Throws<StoreException>(() => new BackendStore(StorePath));
        Assert.Contains("99", refused.Message);
        Server = new LocalBackendServer(new BackendStore(Path.Combine(Folder, "other.db")), Settings, Clock, ownsStore: true);
    }

    /// <summary>
    /// The cases cover a negative number, text, a number above the 32-bit limit of 2,147,483,647, a
    /// fraction, a blob and NULL. The last one rebuilds the table with a bare column, which accepts
    /// NULL.
    /// </summary>
    [Theory]
    [InlineData("UPDATE schema_info SET version = -3")]
    [InlineData("UPDATE schema_info SET version = 'abc'")]
    [InlineData("UPDATE schema_info SET version = 1e10")]
    [InlineData("UPDATE schema_info SET version = 2.5")]
    [InlineData("UPDATE schema_info SET version = X'00ff'")]
    [InlineData("DROP TABLE schema_info; CREATE TABLE schema_info (version); INSERT INTO schema_info VALUES (NULL)")]
    public void AGarbledSchemaVersionIsRefusedAsAStoreThatCannotBeUsedAndLeftAsItIs(string garble)
    {
        Login();
        Server.Dispose();
        string Version()
        {
            using var raw = new SqliteConnection("Data Source=" + StorePath + ";Pooling=False");
            raw.Open();
            using var c = raw.CreateCommand();
            // quote() returns the value as an SQL literal, so the later comparison notices a
            // change of type as well as of value, and NULL comes back as text.
            c.CommandText = "SELECT quote(version) FROM schema_info";
            return Convert.ToString(c.ExecuteScalar()) ?? "";
        }
        using (var raw = new SqliteConnection("Data Source=" + StorePath + ";Pooling=False"))
        {
            raw.Open();
            using var c = raw.CreateCommand();
            c.CommandText = garble;
            c.ExecuteNonQuery();
        }
        var garbled = Version();

        var refused = Assert.Throws<StoreException>(() => LocalBackendServer.Open(StorePath, Settings, Clock));
        Assert.Contains(StorePath, refused.Message);
        Assert.Equal(garbled, Version());
        Server = new LocalBackendServer(new BackendStore(Path.Combine(Folder, "other.db")), Settings, Clock, ownsStore: true);
    }

    [Fact]
    public void AFailedOperationLeavesNothingBehind()
    {
        var device = Login();
        // The type argument is spelled out because the lambda only throws and leaves no return
        // type to infer. The exception comes after both inserts, so an empty record list shows
        // that they were rolled back.
        Assert.Throws<InvalidOperationException>(() => Server.Store.Write<int>(tx =>
        {
            long revision = BackendStore.NewRevision(tx, Title, device.PlayerId, "test", device.Tag, Clock.UtcNow);
            BackendStore.UpsertRecord(tx, Title, device.PlayerId, "XP", 1, "{}", revision, device.Tag, Clock.UtcNow);
            throw new InvalidOperationException("half way");
        }));
        Assert.Empty(Server.GetRecords(Title, device.PlayerId));
    }

    [Fact]
    public async Task TwoConnectionsWritingAtOnceKeepEachTransactionWhole()
    {
        var device = Login();
        // A second store on the same file gives the second writer its own connection; it is
        // disposed when the method ends, before the fixture deletes the folder.
        using var second = new BackendStore(StorePath);
        const int perWriter = 40;
        string[] keys = { "A", "B", "C", "D" };

        void Writer(BackendStore store, string mark)
        {
            for (int i = 0; i < perWriter; i++)
                store.Write(tx =>
                {
                    long revision = BackendStore.NewRevision(tx, Title, device.PlayerId, mark, null, DateTime.UtcNow);
                    foreach (var key in keys)
                        BackendStore.UpsertRecord(tx, Title, device.PlayerId, key, 1, $"{{\"w\":\"{mark}\",\"i\":{i}}}", revision, null, DateTime.UtcNow);
                    return revision;
                });
        }

        var a = Task.Run(() => Writer(Server.Store, "a"));
        var b = Task.Run(() => Writer(second, "b"));
        await Task.WhenAll(a, b);

        // Every key was last written by the same operation, and every operation wrote all its keys.
        var records = Server.GetRecords(Title, device.PlayerId);
        // If two operations had interleaved, the four keys would carry different revisions or
        // different w and i values.
        Assert.Single(records.Select(r => r.Revision).Distinct());
        Assert.Single(records.Select(r => r.Json).Distinct());
        // Column 1 is the number of writes under one revision. Two writers with 40 operations each
        // must give 80 groups of 4, which also shows that no revision was handed out twice.
        var writes = Server.Store.Read(tx => tx.Query("SELECT revision, COUNT(*) FROM record_writes GROUP BY revision", r => r.GetInt64(1)));
        Assert.Equal(2 * perWriter, writes.Count);
        Assert.All(writes, n => Assert.Equal(keys.Length, n));
    }
}
