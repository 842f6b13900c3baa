namespace RovivSlice.Backend;

/// <summary>
/// The store's schema as numbered steps, applied forward only; a file made by a newer build is refused rather
/// than guessed at. New tables and columns come as new steps, never as edits of old ones.
/// </summary>
internal static class StoreMigrations
{
    internal static readonly string[] Steps =
    {
        // 1: players, sign-in, records and their history, events, the call log.
        """
        CREATE TABLE players (
            title_id TEXT NOT NULL, player_id TEXT NOT NULL, entity_id TEXT NOT NULL, created INTEGER NOT NULL,
            display_name TEXT, state TEXT NOT NULL DEFAULT 'active', delete_due INTEGER, last_login INTEGER,
            last_device_tag TEXT, active_device_tag TEXT,
            PRIMARY KEY (title_id, player_id));
        CREATE TABLE login_links (
            title_id TEXT NOT NULL, kind TEXT NOT NULL, external_key TEXT NOT NULL, player_id TEXT NOT NULL,
            password_hash TEXT,
            PRIMARY KEY (title_id, kind, external_key),
            FOREIGN KEY (title_id, player_id) REFERENCES players (title_id, player_id));
        CREATE TABLE sessions (
            ticket_hash TEXT NOT NULL PRIMARY KEY, title_id TEXT NOT NULL, player_id TEXT NOT NULL,
            entity_id TEXT NOT NULL, device_tag TEXT NOT NULL, expires INTEGER NOT NULL, revoked INTEGER NOT NULL DEFAULT 0,
            FOREIGN KEY (title_id, player_id) REFERENCES players (title_id, player_id));
        CREATE TABLE player_records (
            title_id TEXT NOT NULL, player_id TEXT NOT NULL, key TEXT NOT NULL, data_version INTEGER NOT NULL,
            json TEXT NOT NULL, revision INTEGER NOT NULL, updated INTEGER NOT NULL, writer_device_tag TEXT,
            PRIMARY KEY (title_id, player_id, key),
            FOREIGN KEY (title_id, player_id) REFERENCES players (title_id, player_id));
        CREATE TABLE save_transactions (
            revision INTEGER PRIMARY KEY AUTOINCREMENT, title_id TEXT NOT NULL, player_id TEXT NOT NULL,
            function TEXT NOT NULL, device_tag TEXT, utc INTEGER NOT NULL);
        CREATE TABLE record_writes (
            revision INTEGER NOT NULL REFERENCES save_transactions (revision) ON DELETE CASCADE, key TEXT NOT NULL,
            size INTEGER NOT NULL,
            PRIMARY KEY (revision, key));
        CREATE TABLE bulk_pending (
            title_id TEXT NOT NULL, player_id TEXT NOT NULL, seq INTEGER NOT NULL, name TEXT NOT NULL,
            request_json TEXT NOT NULL,
            PRIMARY KEY (title_id, player_id, seq),
            FOREIGN KEY (title_id, player_id) REFERENCES players (title_id, player_id));
        CREATE TABLE player_events (
            id INTEGER PRIMARY KEY AUTOINCREMENT, title_id TEXT NOT NULL, player_id TEXT NOT NULL, name TEXT NOT NULL,
            body_json TEXT NOT NULL, utc INTEGER NOT NULL);
        CREATE TABLE call_log (
            id INTEGER PRIMARY KEY AUTOINCREMENT, device_tag TEXT, api TEXT NOT NULL, function TEXT,
            player_id TEXT, request TEXT, answer TEXT, outcome TEXT NOT NULL, utc INTEGER NOT NULL);
        CREATE INDEX save_transactions_player ON save_transactions (title_id, player_id);
        CREATE INDEX player_events_player ON player_events (title_id, player_id);
        CREATE INDEX sessions_player ON sessions (title_id, player_id);
        """,
        // 2: generic service ids, and the game service's accounts, auth codes and achievements (shared by every title).
        """
        CREATE TABLE generic_ids (
            title_id TEXT NOT NULL, service_name TEXT NOT NULL, user_id TEXT NOT NULL, player_id TEXT NOT NULL,
            PRIMARY KEY (title_id, service_name, user_id),
            FOREIGN KEY (title_id, player_id) REFERENCES players (title_id, player_id));
        CREATE INDEX generic_ids_player ON generic_ids (title_id, player_id);
        CREATE INDEX login_links_player ON login_links (title_id, kind, player_id);
        CREATE TABLE gs_accounts (account_id TEXT NOT NULL PRIMARY KEY, display_name TEXT NOT NULL);
        CREATE TABLE gs_auth_codes (
            code_hash TEXT NOT NULL PRIMARY KEY, account_id TEXT NOT NULL REFERENCES gs_accounts (account_id),
            expires INTEGER NOT NULL, redeemed INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE gs_achievements (
            account_id TEXT NOT NULL REFERENCES gs_accounts (account_id), achievement_id TEXT NOT NULL,
            percent REAL NOT NULL, completed INTEGER NOT NULL,
            PRIMARY KEY (account_id, achievement_id));
        """,
        // 3: statistics (leaderboards): one definition per name with its current version, one value per version and player.
        """
        CREATE TABLE statistic_defs (
            title_id TEXT NOT NULL, name TEXT NOT NULL, version INTEGER NOT NULL, aggregation TEXT NOT NULL,
            reset_period TEXT NOT NULL, next_reset INTEGER,
            PRIMARY KEY (title_id, name));
        CREATE TABLE statistic_values (
            title_id TEXT NOT NULL, name TEXT NOT NULL, version INTEGER NOT NULL, player_id TEXT NOT NULL,
            value INTEGER NOT NULL, updated INTEGER NOT NULL,
            PRIMARY KEY (title_id, name, version, player_id));
        CREATE INDEX statistic_values_rank ON statistic_values (title_id, name, version, value DESC, updated, player_id);
        """,
        // 4: player support: who wrote in, when they last looked, and the conversation with the views' metadata.
        """
        CREATE TABLE support_users (
            user_id TEXT NOT NULL PRIMARY KEY, user_name TEXT, last_visit_utc INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE support_messages (
            id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL REFERENCES support_users (user_id),
            author TEXT NOT NULL, text TEXT NOT NULL, metadata_json TEXT, utc INTEGER NOT NULL);
        CREATE INDEX support_messages_user ON support_messages (user_id, utc);
        """,
        // 5: entity files: the finalised bytes of each file, and the upload still open on it (its token's hash and what was put).
        """
        CREATE TABLE entity_files (
            title_id TEXT NOT NULL, entity_id TEXT NOT NULL, file_name TEXT NOT NULL, bytes BLOB,
            upload_token_hash TEXT, pending_bytes BLOB, updated INTEGER NOT NULL,
            PRIMARY KEY (title_id, entity_id, file_name));
        CREATE UNIQUE INDEX entity_files_upload ON entity_files (upload_token_hash);
        """,
        // 6: the call log keeps bodies by size and hash (long ones lose their text); game-service accounts are bound
        // to a secret; sessions note when they were opened, so a new sign-in can end a device's older ones.
        """
        ALTER TABLE call_log ADD COLUMN request_size INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE call_log ADD COLUMN request_hash TEXT NOT NULL DEFAULT '';
        ALTER TABLE call_log ADD COLUMN answer_size INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE call_log ADD COLUMN answer_hash TEXT NOT NULL DEFAULT '';
        UPDATE call_log SET request_size = length(CAST(request AS BLOB)), answer_size = length(CAST(answer AS BLOB));
        UPDATE call_log SET request = NULL WHERE length(request) > 4096 OR NOT json_valid(request);
        UPDATE call_log SET answer = NULL WHERE length(answer) > 4096;
        DELETE FROM call_log WHERE id <= (SELECT MAX(id) FROM call_log) - 10000;
        ALTER TABLE gs_accounts ADD COLUMN secret_hash TEXT;
        ALTER TABLE sessions ADD COLUMN created INTEGER NOT NULL DEFAULT 0;
        """,
        // 7: the device a game-service secret was issued to, until a call shows the secret (its first answer may
        // have been lost); links looked up by the linked account.
        """
        ALTER TABLE gs_accounts ADD COLUMN secret_device_tag TEXT;
        CREATE INDEX login_links_key ON login_links (kind, external_key);
        """,
    };

    internal static int LatestVersion => Steps.Length;
}
