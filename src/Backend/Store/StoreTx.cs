using Microsoft.Data.Sqlite;

namespace RovivSlice.Backend;

/// <summary>One open store transaction: statements with named parameters, all in the same transaction.</summary>
public sealed class StoreTx
{
    readonly SqliteConnection m_connection;
    readonly SqliteTransaction m_transaction;

    internal StoreTx(SqliteConnection connection, SqliteTransaction transaction)
    {
        m_connection = connection;
        m_transaction = transaction;
    }

    SqliteCommand Command(string sql, (string name, object? value)[] args)
    {
        var c = m_connection.CreateCommand();
        c.Transaction = m_transaction;
        c.CommandText = sql;
        for (int i = 0; i < args.Length; i++) c.Parameters.AddWithValue(args[i].name, args[i].value ?? DBNull.Value);
        return c;
    }

    public int Exec(string sql, params (string name, object? value)[] args)
    {
        using var c = Command(sql, args);
        return c.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params (string name, object? value)[] args)
    {
        using var c = Command(sql, args);
        var v = c.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> row, params (string name, object? value)[] args)
    {
        using var c = Command(sql, args);
        using var r = c.ExecuteReader();
        var list = new List<T>();
        while (r.Read()) list.Add(row(r));
        return list;
    }

    public T? QueryOne<T>(string sql, Func<SqliteDataReader, T> row, params (string name, object? value)[] args) where T : class
    {
        using var c = Command(sql, args);
        using var r = c.ExecuteReader();
        return r.Read() ? row(r) : null;
    }

    public long LastInsertRowId() => (long)(Scalar("SELECT last_insert_rowid()") ?? 0L);
}
