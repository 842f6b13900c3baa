namespace RovivSlice.Backend;

/// <summary>An entity file as stored: its finalised bytes (null before the first), and whether an upload is open on it.</summary>
public sealed record EntityFile(string FileName, byte[]? Bytes, bool UploadOpen, DateTime Updated);

/// <summary>What one entity keeps: its files (open uploads included), the uploads open, and the bytes of its files.</summary>
public sealed record EntityFileUsage(int Files, int OpenUploads, long Bytes);

public sealed partial class BackendStore
{
    public static EntityFile? FindEntityFile(StoreTx tx, string titleId, string entityId, string fileName) =>
        tx.QueryOne("""
            SELECT file_name, bytes, upload_token_hash IS NOT NULL, updated FROM entity_files
            WHERE title_id = $t AND entity_id = $e AND file_name = $f
            """, r => new EntityFile(r.GetString(0), r.IsDBNull(1) ? null : (byte[])r[1], r.GetBoolean(2), FromMs(r.GetInt64(3))),
            ("$t", titleId), ("$e", entityId), ("$f", fileName));

    /// <summary>Opens an upload of the file under the token's hash; the finalised bytes stay until the upload is finalised.</summary>
    public static void OpenUpload(StoreTx tx, string titleId, string entityId, string fileName, string tokenHash, DateTime now) =>
        tx.Exec("""
            INSERT INTO entity_files (title_id, entity_id, file_name, upload_token_hash, updated) VALUES ($t, $e, $f, $h, $w)
            ON CONFLICT (title_id, entity_id, file_name) DO UPDATE SET upload_token_hash = excluded.upload_token_hash,
                pending_bytes = NULL, updated = excluded.updated
            """, ("$t", titleId), ("$e", entityId), ("$f", fileName), ("$h", tokenHash), ("$w", Ms(now)));

    /// <summary>
    /// What the entity keeps. A file counts the larger of its finalised and put bytes: whichever the upload ends
    /// with is kept. <paramref name="putting"/> counts one file as if that many bytes were put to it.
    /// </summary>
    public static EntityFileUsage FileUsage(StoreTx tx, string titleId, string entityId, (string FileName, long Bytes)? putting = null) =>
        tx.QueryOne("""
            SELECT COUNT(*), COUNT(upload_token_hash),
                COALESCE(SUM(MAX(COALESCE(length(bytes), 0), CASE WHEN file_name = $x THEN $n ELSE COALESCE(length(pending_bytes), 0) END)), 0)
            FROM entity_files WHERE title_id = $t AND entity_id = $e
            """, r => new EntityFileUsage(r.GetInt32(0), r.GetInt32(1), r.GetInt64(2)),
            ("$t", titleId), ("$e", entityId), ("$x", putting?.FileName), ("$n", putting?.Bytes ?? 0))!;

    /// <summary>The title, entity and file of the open upload under the token's hash; null when none is open under it.</summary>
    public static (string TitleId, string EntityId, string FileName)? FindUpload(StoreTx tx, string tokenHash) =>
        tx.QueryOne("SELECT title_id, entity_id, file_name FROM entity_files WHERE upload_token_hash = $h",
            r => Tuple.Create(r.GetString(0), r.GetString(1), r.GetString(2)), ("$h", tokenHash)) is { } row ? (row.Item1, row.Item2, row.Item3) : null;

    /// <summary>Stores the bytes of the open upload the token names; false when no upload is open under it.</summary>
    public static bool PutUpload(StoreTx tx, string tokenHash, byte[] bytes, DateTime now) =>
        tx.Exec("UPDATE entity_files SET pending_bytes = $b, updated = $w WHERE upload_token_hash = $h",
            ("$b", bytes), ("$w", Ms(now)), ("$h", tokenHash)) == 1;

    /// <summary>The put bytes become the file and the upload closes; false when no upload is open or nothing was put.</summary>
    public static bool FinaliseUpload(StoreTx tx, string titleId, string entityId, string fileName, DateTime now) =>
        tx.Exec("""
            UPDATE entity_files SET bytes = pending_bytes, pending_bytes = NULL, upload_token_hash = NULL, updated = $w
            WHERE title_id = $t AND entity_id = $e AND file_name = $f AND upload_token_hash IS NOT NULL AND pending_bytes IS NOT NULL
            """, ("$t", titleId), ("$e", entityId), ("$f", fileName), ("$w", Ms(now))) == 1;

    /// <summary>Closes an open upload without touching the finalised file; a file that never had one goes.</summary>
    public static void AbortUpload(StoreTx tx, string titleId, string entityId, string fileName, DateTime now)
    {
        var t = ("$t", (object?)titleId);
        var e = ("$e", (object?)entityId);
        var f = ("$f", (object?)fileName);
        tx.Exec("DELETE FROM entity_files WHERE title_id = $t AND entity_id = $e AND file_name = $f AND bytes IS NULL", t, e, f);
        tx.Exec("""
            UPDATE entity_files SET upload_token_hash = NULL, pending_bytes = NULL, updated = $w
            WHERE title_id = $t AND entity_id = $e AND file_name = $f AND upload_token_hash IS NOT NULL
            """, t, e, f, ("$w", Ms(now)));
    }
}
