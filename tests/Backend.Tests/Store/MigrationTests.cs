/*
 * Builds a version 1 store by hand with one player, opens it with BackendStore so that the later
 * migration steps run, then writes a generic id and an auth code to show that the later tables
 * work.
 */
using Microsoft.Data.Sqlite;

namespace RovivSlice.Backend.Tests.Store;

public class MigrationTests : ServerFixture
{
    [Fact]
    public void AStoreOfTheFirstSchemaGainsTheLaterTablesAndKeepsItsPlayers()
    {
        var path = Path.Combine(Folder, "old.db");
        using (var raw = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            raw.Open();
            using var c = raw.CreateCommand();
            // Steps[0] is joined directly to the next INSERT, so it must end its last statement
            // itself. The literal title has to equal Title, or the lookup below finds no player.
            c.CommandText = "CREATE TABLE schema_info (version INTEGER NOT NULL); INSERT INTO schema_info VALUES (1);" + StoreMigrations.Steps[0] +
                "INSERT INTO players (title_id, player_id, entity_id, created, state) VALUES ('5A1CE', 'OLDPLAYER', 'E', 0, 'active');";
            c.ExecuteNonQuery();
        }

        using var store = new BackendStore(path);
        Assert.Equal(StoreMigrations.LatestVersion, store.SchemaVersion);
        Assert.NotNull(store.Read(tx => BackendStore.FindPlayer(tx, Title, "OLDPLAYER")));
        store.Write(tx =>
        {
            BackendStore.AddGenericId(tx, Title, "GPG", "g1", "OLDPLAYER");
            return BackendStore.NewAuthCode(tx, BackendStore.EnsureGameServiceAccount(tx, "account-a"), DateTime.UtcNow);
        });
        Assert.Equal("OLDPLAYER", store.Read(tx => BackendStore.FindGenericId(tx, Title, "GPG", "g1")));
    }
}
