using Marlune.Common;
using RovivSlice;
using RovivSlice.Backend;
using RovivSlice.ClientModels;

namespace Backend;

public static partial class ClientAPI
{
    public const string PlayerEntityType = LocalBackendServer.PlayerEntityType;

    /// <summary>
    /// Uploads one file to the signed-in player's entity files: begin, PUT the bytes to the address given, finalise.
    /// The callback gets true and "" on success, else false and the error text. A name that is not a plain file
    /// name is refused without a call.
    /// </summary>
    public static void UploadFile(string fileName, byte[] bytes, Action<bool, string>? callback)
    {
        if (EntityFileNames.Problem(fileName) is { } problem)
        {
            LogWrapper.LogWarning("[PlayFab] Refused to upload a file: " + problem);
            callback?.Invoke(false, problem);
            return;
        }
        var client = PlayFabClient.Current;
        var put = HttpPut.Current;
        if (client == null || put == null)
        {
            callback?.Invoke(false, "No back-end client");
            return;
        }
        var entity = new EntityKey { Id = client.AuthContext?.EntityId, Type = PlayerEntityType };
        var names = new List<string> { fileName };
        client.InitiateFileUploads(new InitiateFileUploadsRequest { Entity = entity, FileNames = names }, begun =>
        {
            var address = begun.UploadDetails is { Count: > 0 } details ? details[0]?.UploadUrl : null;
            if (string.IsNullOrEmpty(address))
            {
                callback?.Invoke(false, "The back end gave no upload address");
                return;
            }
            put.Put(address, bytes ?? Array.Empty<byte>(),
                () => client.FinalizeFileUploads(new FinalizeFileUploadsRequest { Entity = entity, FileNames = names },
                    _ => callback?.Invoke(true, ""),
                    error => callback?.Invoke(false, error.GenerateErrorReport())),
                text =>
                {
                    callback?.Invoke(false, text);
                    LogWrapper.LogError(text);
                });
        }, error =>
        {
            // An earlier upload of the file was left open: close it, so the next try can begin.
            if (error.Error == BackendErrorCodes.EntityFileOperationPending)
                client.AbortFileUploads(new AbortFileUploadsRequest { Entity = entity, FileNames = names }, static _ => { }, static _ => { });
            else LogWrapper.LogError(error.ErrorMessage);
            callback?.Invoke(false, error.GenerateErrorReport());
        });
    }
}
