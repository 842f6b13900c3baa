/*
 * Takes an entity file through its upload steps, with the state between calls held in the store.
 * InitiateFileUploads opens an upload per name and hands out an address ending in a random token;
 * PutFile finds the upload by that token's hash and stores the bytes; FinalizeFileUploads or
 * AbortFileUploads then closes it by name. Those that work by name take their list from FileNames
 * and call OwnEntity first inside the write, since call.Session is read only after it.
 */
using System.Text.Json.Nodes;

namespace RovivSlice.Backend;

/// <summary>
/// The signed-in player's entity files ("files.*"): an upload is begun for a file name, its bytes are put to the
/// address that gave, and it is finalised (or aborted). Only the player's own entity is reached: the session says
/// which. The put stands for a plain HTTP PUT, so the address alone lets it in.
/// </summary>
public sealed partial class LocalBackendServer
{
    public const string PlayerEntityType = "title_player_account";
    /// <summary>
    /// Put before the token when an address is made and cut off again before hashing, so both sides
    /// must use this same text.
    /// </summary>
    public const string UploadAddressPrefix = "local-backend:files/";
    /// <summary>
    /// 4,194,304 bytes, measured after decoding; as base64 that is 5,592,408 characters.
    /// </summary>
    public const int MaxEntityFileBytes = 4 * 1024 * 1024;

    void AddFileApis()
    {
        m_apis["files.InitiateFileUploads"] = InitiateFileUploads;
        m_apis["files.Put"] = PutFile;
        m_apis["files.FinalizeFileUploads"] = FinalizeFileUploads;
        m_apis["files.AbortFileUploads"] = AbortFileUploads;
    }

    /// <summary>
    /// Opens the uploads of all names in one write. Any name that breaks a rule throws, so no
    /// addresses are answered for the others either.
    /// </summary>
    string InitiateFileUploads(ApiCall call)
    {
        var names = FileNames(call);
        // A list longer than the limit can't fit even with nothing open, so it is refused before
        // the store is used.
        if (names.Count > Settings.MaxOpenUploads) throw new BackendFailure(TooManyUploads());
        return WriteKeepingPurges(tx =>
        {
            var entity = OwnEntity(tx, call);
            var usage = BackendStore.FileUsage(tx, call.Session!.TitleId, entity);
            // Both counts start from the store and grow with each name, so names earlier in this
            // request count against the limits too.
            int files = usage.Files, open = usage.OpenUploads;
            var details = new JsonArray();
            foreach (var name in names)
            {
                var existing = BackendStore.FindEntityFile(tx, call.Session!.TitleId, entity, name);
                // A name has one open upload at a time. FileNames drops repeats, or a name given
                // twice would be refused here because of its own first opening.
                if (existing is { UploadOpen: true })
                    throw new BackendFailure(BackendErrorCodes.EntityFileOperationPendingError(name));
                // With a limit of 3 and 2 open, the first name makes 3 and passes, the second
                // makes 4 and is refused.
                if (++open > Settings.MaxOpenUploads) throw new BackendFailure(TooManyUploads());
                // Only a name without a stored entry adds to the file count, so a player at the
                // limit can still replace a file.
                if (existing == null && ++files > Settings.MaxFilesPerPlayer)
                    throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError($"A player keeps at most {Settings.MaxFilesPerPlayer} files"));
                // The token goes out only in the answer; the store is given its hash, which
                // PutFile computes again to find the upload.
                var token = Credentials.NewTicket();
                BackendStore.OpenUpload(tx, call.Session.TitleId, entity, name, Credentials.Sha256Hex(token), call.Now);
                details.Add(new JsonObject { ["FileName"] = name, ["UploadUrl"] = UploadAddressPrefix + token });
            }
            return BackendJson.ToJson(new JsonObject { ["Entity"] = EntityKey(entity), ["UploadDetails"] = details });
        });
    }

    string PutFile(ApiCall call)
    {
        // Either may be null here; the logged form is made before the checks, so a refused put has
        // it too. DataLength counts base64 characters, not bytes, and the address is masked as a
        // credential.
        var address = RequestMembers.String(call.Body, "UploadUrl");
        var data = RequestMembers.String(call.Body, "Data");
        // The bytes stay out of the call log; their size is enough to follow an upload.
        call.LoggedRequest = Credentials.MaskJson(BackendJson.ToJson(new JsonObject { ["UploadUrl"] = address, ["DataLength"] = data?.Length }));
        if (address == null || !address.StartsWith(UploadAddressPrefix, StringComparison.Ordinal) || data == null)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("A put needs an upload address and its Data in base64"));
        byte[] bytes;
        try { bytes = Convert.FromBase64String(data); }
        catch (FormatException) { throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("Data is not base64")); }
        if (bytes.Length > MaxEntityFileBytes)
            throw new BackendFailure(BackendErrorCodes.TooLargeError("A file has at most " + MaxEntityFileBytes + " bytes"));
        // Hashes the token alone, without the prefix, as was done when the upload was opened.
        var hash = Credentials.Sha256Hex(address[UploadAddressPrefix.Length..]);
        return Store.Write(tx =>
        {
            // Title, entity and file name come from the upload found, not from the request, so the
            // put can't choose where its bytes go.
            if (BackendStore.FindUpload(tx, hash) is not { } upload)
                throw new BackendFailure(BackendErrorCodes.NoEntityFileOperationPendingError("No upload is open at that address"));
            // The file's name and new size are passed in, so the total checked already includes
            // this put.
            long kept = BackendStore.FileUsage(tx, upload.TitleId, upload.EntityId, (upload.FileName, bytes.Length)).Bytes;
            if (kept > Settings.MaxFileBytesPerPlayer)
                throw new BackendFailure(BackendErrorCodes.TooLargeError($"A player keeps at most {Settings.MaxFileBytesPerPlayer} bytes of files; with this one {kept}"));
            BackendStore.PutUpload(tx, hash, bytes, call.Now);
            return "{}";
        });
    }

    BackendError TooManyUploads() => BackendErrorCodes.InvalidArgumentsError($"A player has at most {Settings.MaxOpenUploads} uploads open at once");

    /// <summary>
    /// Closes the named uploads and answers each file's size and time. One name without an open
    /// upload whose bytes were put fails the whole call.
    /// </summary>
    string FinalizeFileUploads(ApiCall call)
    {
        var names = FileNames(call);
        return WriteKeepingPurges(tx =>
        {
            var entity = OwnEntity(tx, call);
            var metadata = new JsonObject();
            foreach (var name in names)
            {
                if (!BackendStore.FinaliseUpload(tx, call.Session!.TitleId, entity, name, call.Now))
                    throw new BackendFailure(BackendErrorCodes.NoEntityFileOperationPendingError("No upload of " + name + " is open with its bytes put"));
                // Read back after finalising, so the size and time answered are those the store
                // now holds.
                var file = BackendStore.FindEntityFile(tx, call.Session.TitleId, entity, name)!;
                metadata[name] = new JsonObject { ["FileName"] = name, ["Size"] = file.Bytes!.Length, ["LastModified"] = file.Updated.ToString("O") };
            }
            return BackendJson.ToJson(new JsonObject { ["Entity"] = EntityKey(entity), ["Metadata"] = metadata });
        });
    }

    string AbortFileUploads(ApiCall call)
    {
        var names = FileNames(call);
        return WriteKeepingPurges(tx =>
        {
            var entity = OwnEntity(tx, call);
            // No result is checked, so this loop itself doesn't refuse a name that has no open
            // upload, unlike finalising.
            foreach (var name in names) BackendStore.AbortUpload(tx, call.Session!.TitleId, entity, name, call.Now);
            return BackendJson.ToJson(new JsonObject { ["Entity"] = EntityKey(entity) });
        });
    }

    static JsonObject EntityKey(string entityId) => new() { ["Id"] = entityId, ["Type"] = PlayerEntityType };

    /// <summary>The file names of the request, each a plain name, each once.</summary>
    static List<string> FileNames(ApiCall call)
    {
        // A missing list and an empty one are refused alike.
        if (RequestMembers.Array(call.Body, "FileNames") is not { Count: > 0 } list)
            throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("FileNames needs at least one name"));
        var names = new List<string>(list.Count);
        foreach (var node in list)
        {
            // An element that isn't a string becomes null, which the name check below refuses;
            // past that check the name is never null.
            var name = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            if (EntityFileNames.Problem(name) is { } problem) throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError(problem));
            // Keeps the first of equal names in request order. Case counts: "a.sav", "A.sav",
            // "a.sav" gives two names.
            if (!names.Contains(name!)) names.Add(name!);
        }
        return names;
    }

    /// <summary>The signed-in player's entity; a request that names another one is refused.</summary>
    string OwnEntity(StoreTx tx, ApiCall call)
    {
        // Must come before the session is read on the next line.
        Authenticate(tx, call);
        var own = call.Session!.EntityId;
        // Entity is optional, and so are its Id and Type: only a value that is given and differs
        // is refused. The id returned is always the session's.
        if (RequestMembers.Object(call.Body, "Entity") is { } named)
        {
            var id = RequestMembers.String(named, "Id");
            var type = RequestMembers.String(named, "Type");
            if ((id != null && id != own) || (type != null && type != PlayerEntityType))
                throw new BackendFailure(BackendErrorCodes.InvalidArgumentsError("Only the signed-in player's own files can be reached"));
        }
        return own;
    }
}
