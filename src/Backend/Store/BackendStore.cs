using Microsoft.Data.Sqlite;

namespace RovivSlice.Backend;

/// <summary>
/// The back end's one SQLite file, shared by every local device: write-ahead log, a 5 s busy wait, foreign keys,
/// and one immediate transaction per server operation, so an operation is stored whole or not at all.
/// </summary>
public sealed partial class BackendStore : IDisposable
{
    readonly string m_connectionString;
    // Held open so pooled connections and the write-ahead log stay alive for the store's lifetime.
    readonly SqliteConnection m_keepAlive;

    /// <summary>Opens (or makes) the store at <paramref name="path"/>; a file that cannot serve as one throws <see cref="StoreException"/>.</summary>
    public BackendStore(string path)
    {
        SqliteConnection? keepAlive = null;
        try
        {
            if (string.IsNullOrWhiteSpace(path)) throw new StoreException("No back-end store was named: an empty path is no file");
            Path = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            m_connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Cache = SqliteCacheMode.Private,
                Pooling = true,
                DefaultTimeout = 5,
            }.ToString();
            keepAlive = Open();
            using (var c = keepAlive.CreateCommand())
            {
                c.CommandText = "PRAGMA journal_mode=WAL;";
                c.ExecuteNonQuery();
            }
            m_keepAlive = keepAlive;
            Migrate();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or StoreException)
        {
            keepAlive?.Dispose();
            if (m_connectionString != null) SqliteConnection.ClearPool(new SqliteConnection(m_connectionString));
            if (e is StoreException) throw;
            // A folder, a device, a text file or a path that cannot be made: the caller plays or stops without it.
            throw new StoreException($"The back-end store '{path}' cannot be used: {e.Message}");
        }
    }

    public string Path { get; }

    /// <summary>The schema version of the file.</summary>
    public int SchemaVersion { get; private set; }

    SqliteConnection Open()
    {
        var c = new SqliteConnection(m_connectionString);
        c.Open();
        using var p = c.CreateCommand();
        p.CommandText = "PRAGMA busy_timeout=5000; PRAGMA foreign_keys=ON; PRAGMA synchronous=NORMAL;";
        p.ExecuteNonQuery();
        return c;
    }

    /// <summary>Runs <paramref name="work"/> in one write transaction taken at once (BEGIN IMMEDIATE); any throw rolls it all back.</summary>
    public T Write<T>(Func<StoreTx, T> work) => Run(work, immediate: true);

    /// <summary>Runs <paramref name="work"/> on one consistent snapshot.</summary>
    public T Read<T>(Func<StoreTx, T> work) => Run(work, immediate: false);

    T Run<T>(Func<StoreTx, T> work, bool immediate)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: !immediate);
        using var tx = new StoreTx(connection, transaction);
        var result = work(tx);
        transaction.Commit();
        return result;
    }

    void Migrate()
    {
        Write(tx =>
        {
            tx.Exec("CREATE TABLE IF NOT EXISTS schema_info (version INTEGER NOT NULL)");
            var stored = tx.Scalar("SELECT version FROM schema_info LIMIT 1");
            // Only a whole number from 0 is a version; anything else was not written by a build of the game.
            if (stored is not (null or long and >= 0 and <= int.MaxValue))
                throw new StoreException($"The back-end store {Path} has an unreadable schema version ({Shown(stored)})");
            int version = stored == null ? 0 : (int)(long)stored;
            if (stored == null) tx.Exec("INSERT INTO schema_info (version) VALUES (0)");
            if (version > StoreMigrations.LatestVersion)
                throw new StoreException($"The back-end store {Path} has schema version {version}, newer than this build's {StoreMigrations.LatestVersion}");
            for (int step = version; step < StoreMigrations.LatestVersion; step++)
                tx.Exec(StoreMigrations.Steps[step]);
            tx.Exec("UPDATE schema_info SET version = $v", ("$v", StoreMigrations.LatestVersion));
            SchemaVersion = StoreMigrations.LatestVersion;
            return 0;
        });
    }

    static string Shown(object value) => value is byte[] blob
        ? $"a blob of {blob.Length} bytes"
        : CallLogText.Printable(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture), 40);

    public void Dispose()
    {
        m_keepAlive.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(m_connectionString));
    }

    internal static long Ms(DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    internal static DateTime FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime;
}
