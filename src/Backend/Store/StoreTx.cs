/*
 * Runs SQL for the store's methods on one connection and transaction, both of which belong to the
 * caller. Exec, Scalar, Query and QueryOne all go through Command, which keeps one command per SQL
 * text and binds fresh parameters for each call. Dispose releases only those commands.
 */
using Microsoft.Data.Sqlite;

namespace RovivSlice.Backend;

/// <summary>One open store transaction: statements with named parameters, all in the same transaction.</summary>
public sealed class StoreTx : IDisposable
{
    readonly SqliteConnection m_connection;
    readonly SqliteTransaction m_transaction;
    // A statement run again in the same transaction (one upsert per record) is prepared only once.
    readonly Dictionary<string, SqliteCommand> m_commands = new(StringComparer.Ordinal);

    internal StoreTx(SqliteConnection connection, SqliteTransaction transaction)
    {
        m_connection = connection;
        m_transaction = transaction;
    }

    /// <summary>
    /// Values belong in args, not in the SQL, or each new text adds another cached command. A row
    /// callback must not run the SQL it is being read from, as it would get the command whose
    /// reader is still open.
    /// </summary>
    SqliteCommand Command(string sql, (string name, object? value)[] args)
    {
        if (!m_commands.TryGetValue(sql, out var c))
        {
            c = m_connection.CreateCommand();
            c.Transaction = m_transaction;
            c.CommandText = sql;
            m_commands[sql] = c;
        }
        c.Parameters.Clear();
        for (int i = 0; i < args.Length; i++) c.Parameters.AddWithValue(args[i].name, args[i].value ?? DBNull.Value);
        return c;
    }

    public int Exec(string sql, params (string name, object? value)[] args) => Command(sql, args).ExecuteNonQuery();

    /// <summary>
    /// Null means either no row or a NULL value; callers cannot tell them apart.
    /// </summary>
    public object? Scalar(string sql, params (string name, object? value)[] args)
    {
        var v = Command(sql, args).ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> row, params (string name, object? value)[] args)
    {
        var c = Command(sql, args);
        using var r = c.ExecuteReader();
        var list = new List<T>();
        while (r.Read()) list.Add(row(r));
        return list;
    }

    /// <summary>
    /// Reads only the first row, so the SQL should match on a unique key or set an order.
    /// </summary>
    public T? QueryOne<T>(string sql, Func<SqliteDataReader, T> row, params (string name, object? value)[] args) where T : class
    {
        var c = Command(sql, args);
        using var r = c.ExecuteReader();
        return r.Read() ? row(r) : null;
    }

    public long LastInsertRowId() => (long)(Scalar("SELECT last_insert_rowid()") ?? 0L);

    public void Dispose()
    {
        foreach (var c in m_commands.Values) c.Dispose();
        m_commands.Clear();
    }
}
