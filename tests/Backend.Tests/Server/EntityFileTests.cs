/*
 * Walks the upload of a player's file through its steps: Begin opens an upload and answers an
 * address, Put sends bytes to that address, and Finalise turns them into the file or Abort drops
 * them. Upload chains the successful path, while File and OpenUploads look at the server's state
 * without going through a call. Begin, Finalise and Abort act under the device's ticket; Put sends
 * none and is known by its address only. Limits are set in Settings before the calls they are to
 * hold for.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace RovivSlice.Backend.Tests.Server;

/// <summary>The players' entity files: begin, put, finalise and abort, on the player's own entity only.</summary>
public class EntityFileTests : ServerFixture
{
    static JsonObject Names(string? entityId, params string[] names)
    {
        // The cast makes the array a JsonNode?[], which the JsonArray constructor takes as its
        // list of items.
        var body = new JsonObject { ["FileNames"] = new JsonArray(names.Select(n => (JsonNode?)JsonValue.Create(n)).ToArray()) };
        if (entityId != null) body["Entity"] = new JsonObject { ["Id"] = entityId, ["Type"] = LocalBackendServer.PlayerEntityType };
        return body;
    }

    /// <summary>
    /// The entityId argument lets a test name another player's entity while still using this
    /// device's ticket.
    /// </summary>
    BackendAnswer Begin(Device d, string name, string? entityId = null) => Call("files.InitiateFileUploads", Names(entityId ?? d.EntityId, name), d.Ticket, d.Tag);

    BackendAnswer Finalise(Device d, string name) => Call("files.FinalizeFileUploads", Names(d.EntityId, name), d.Ticket, d.Tag);

    BackendAnswer Abort(Device d, string name) => Call("files.AbortFileUploads", Names(d.EntityId, name), d.Ticket, d.Tag);

    /// <summary>
    /// Returns the address of the first upload in the answer, so it suits a Begin of one name.
    /// Success is asserted first, so a refused Begin shows its error instead of failing on a
    /// missing body.
    /// </summary>
    static string Address(BackendAnswer begun)
    {
        Assert.True(begun.IsSuccess, begun.ErrorJson);
        var address = (string)JsonNode.Parse(begun.BodyJson!)!["UploadDetails"]![0]!["UploadUrl"]!;
        Assert.StartsWith(LocalBackendServer.UploadAddressPrefix, address);
        return address;
    }

    /// <summary>
    /// The body is JSON, so the bytes travel as base64.
    /// </summary>
    BackendAnswer Put(string address, byte[] bytes) =>
        Call("files.Put", new JsonObject { ["UploadUrl"] = address, ["Data"] = Convert.ToBase64String(bytes) });

    void Upload(Device d, string name, string text)
    {
        Assert.True(Put(Address(Begin(d, name)), Encoding.UTF8.GetBytes(text)).IsSuccess);
        Assert.True(Finalise(d, name).IsSuccess);
    }

    /// <summary>
    /// Null when the name has neither a file nor an open upload. During a first upload there is an
    /// entry, with null Bytes and UploadOpen true.
    /// </summary>
    EntityFile? File(Device d, string name) => Server.GetEntityFile(Title, d.EntityId, name);

    BackendAnswer BeginAll(Device d, params string[] names) => Call("files.InitiateFileUploads", Names(d.EntityId, names), d.Ticket, d.Tag);

    /// <summary>
    /// A row counts as open while it holds a token hash, whether or not bytes have been put.
    /// </summary>
    int OpenUploads(Device d) => Server.Store.Read(tx => Convert.ToInt32(tx.Scalar(
        "SELECT COUNT(*) FROM entity_files WHERE entity_id = $e AND upload_token_hash IS NOT NULL", ("$e", d.EntityId))));

    [Fact]
    public void APlayerHasAtMostTheSetNumberOfUploadsOpen()
    {
        Settings.MaxOpenUploads = 3;
        var device = Login();
        var names = Enumerable.Range(0, 5000).Select(i => "f" + i + ".bin").ToArray();
        // A call over the limit is refused whole: none of the 5,000 names is opened, not even the
        // first three.
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(BeginAll(device, names)));
        Assert.Equal(0, OpenUploads(device));

        Assert.True(BeginAll(device, "a", "b").IsSuccess);
        // Two are open and two more would make four against a limit of three. Neither is opened,
        // so the count stays at two and the single "c" below still fits.
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(BeginAll(device, "c", "d")));
        Assert.Equal(2, OpenUploads(device));
        Assert.True(BeginAll(device, "c").IsSuccess);
        // Aborting gives the place back, which is what lets "d" in.
        Assert.True(Abort(device, "a").IsSuccess);
        Assert.True(BeginAll(device, "d").IsSuccess);
    }

    [Fact]
    public void APlayerKeepsAtMostTheSetNumberOfFilesAndBytes()
    {
        Settings.MaxFilesPerPlayer = 2;
        Settings.MaxFileBytesPerPlayer = 1000;
        var device = Login();
        Upload(device, "a", new string('a', 600));
        // Bytes put but not yet finalised count too: a second file of 500 would make 1,100.
        var b = Address(Begin(device, "b"));
        var over = Put(b, new byte[500]);
        Assert.Equal((413, BackendErrorCodes.InvalidArguments), (over.HttpCode, ErrorCode(over)));
        // 600 and 400 make exactly 1,000, which is allowed. The refused Put before it did not
        // close the address.
        Assert.True(Put(b, new byte[400]).IsSuccess);
        Assert.True(Finalise(device, "b").IsSuccess);

        // Two files are kept already, so a third name is refused at Begin, before any bytes are
        // sent.
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(Begin(device, "c")));
        Assert.Null(File(device, "c"));
        // A file the player already has may still be replaced, by one no larger than the bytes left allow.
        var again = Address(Begin(device, "a"));
        // The file being replaced does not count against its successor: 400 for "b" and 601 make
        // 1,001, one too many, while 300 below fits.
        Assert.Equal(413, Put(again, new byte[601]).HttpCode);
        Assert.True(Put(again, new byte[300]).IsSuccess);
        Assert.True(Finalise(device, "a").IsSuccess);
        Assert.Equal(300, File(device, "a")!.Bytes!.Length);
    }

    [Fact]
    public void TheBytesBecomeTheFileOnlyWhenFinalisedAndStayOutOfTheCallLog()
    {
        var device = Login();
        var address = Address(Begin(device, "progress.bin"));
        Assert.Equal(BackendErrorCodes.NoEntityFileOperationPending, ErrorCode(Finalise(device, "progress.bin"))); // nothing put yet

        var bytes = Encoding.UTF8.GetBytes("level 5, starfruit 500");
        // The early Finalise was refused but left the upload open, so the same address still takes
        // the bytes.
        Assert.True(Put(address, bytes).IsSuccess);
        // The bytes are held apart from the file until Finalise, so nothing can be read yet.
        Assert.Equal((null, true), (File(device, "progress.bin")!.Bytes, File(device, "progress.bin")!.UploadOpen));
        var finalised = Finalise(device, "progress.bin");
        Assert.True(finalised.IsSuccess, finalised.ErrorJson);
        Assert.Equal(bytes.Length, (int)JsonNode.Parse(finalised.BodyJson!)!["Metadata"]!["progress.bin"]!["Size"]!);
        Assert.Equal(bytes, File(device, "progress.bin")!.Bytes);
        Assert.False(File(device, "progress.bin")!.UploadOpen);

        // The address closed with the upload.
        Assert.Equal(BackendErrorCodes.NoEntityFileOperationPending, ErrorCode(Put(address, new byte[] { 1 })));
        Assert.Equal(bytes, File(device, "progress.bin")!.Bytes);
        // The token is the part of the address after the prefix. Begin's answer carries it and
        // Put's request repeats it, so both texts of each row are searched.
        var token = address[LocalBackendServer.UploadAddressPrefix.Length..];
        Assert.DoesNotContain(Server.GetCallLog(), c => c.Request.Contains(token) || c.Answer.Contains(token) || c.Request.Contains(Convert.ToBase64String(bytes)));
    }

    [Fact]
    public void AnOpenUploadRefusesAnotherUntilAbortedAndTheFinalisedFileStaysMeanwhile()
    {
        var device = Login();
        Upload(device, "notes.txt", "first");
        var address = Address(Begin(device, "notes.txt"));
        Assert.Equal(BackendErrorCodes.EntityFileOperationPending, ErrorCode(Begin(device, "notes.txt")));
        Assert.True(Put(address, Encoding.UTF8.GetBytes("second")).IsSuccess);

        Assert.True(Abort(device, "notes.txt").IsSuccess);
        // Abort threw away "second", kept the finalised "first" and closed the upload, so the old
        // address is refused next.
        Assert.Equal(("first", false), (Encoding.UTF8.GetString(File(device, "notes.txt")!.Bytes!), File(device, "notes.txt")!.UploadOpen));
        Assert.Equal(BackendErrorCodes.NoEntityFileOperationPending, ErrorCode(Put(address, new byte[] { 1 })));
        Assert.True(Abort(device, "notes.txt").IsSuccess); // nothing open: nothing to do
        // After the abort the name can be begun again, where the second Begin above was refused.
        Upload(device, "notes.txt", "third");
        Assert.Equal("third", Encoding.UTF8.GetString(File(device, "notes.txt")!.Bytes!));

        // An upload aborted before any file was finalised leaves nothing behind.
        Address(Begin(device, "draft.txt"));
        Assert.True(Abort(device, "draft.txt").IsSuccess);
        Assert.Null(File(device, "draft.txt"));
    }

    /// <summary>
    /// Empty and dot names, both kinds of slash, a drive prefix and control characters, each of
    /// which must be refused at Begin.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../XP.json")]
    [InlineData("saves/XP.json")]
    [InlineData("saves\\XP.json")]
    [InlineData("/etc/passwd")]
    [InlineData("C:XP.json")]
    [InlineData("XP.json\u0000.txt")]
    [InlineData("line\nbreak")]
    public void APathIsNeverAFileName(string name)
    {
        var device = Login();
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(Begin(device, name)));
        // One character over the limit, made only of letters, so length alone is the reason.
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(Begin(device, new string('a', EntityFileNames.MaxLength + 1))));
        Assert.Null(File(device, name));
        // Problem answers null for a name that may be used.
        Assert.Null(EntityFileNames.Problem("..notes.txt")); // dots inside a plain name are fine
    }

    [Fact]
    public void OnlyTheSignedInPlayersOwnFilesAreReachedAndTheyGoWithThePlayer()
    {
        // No delay, so that the deletion at the end is due as soon as it is asked for.
        Settings.DeletionDelay = TimeSpan.Zero;
        var a = Login();
        var b = Login();
        Upload(a, "notes.txt", "a's");
        // A valid ticket with someone else's entity is a bad argument; the same entity without a
        // ticket, on the next line, is not authenticated.
        Assert.Equal(BackendErrorCodes.InvalidArguments, ErrorCode(Begin(b, "notes.txt", entityId: a.EntityId)));
        Assert.Equal(BackendErrorCodes.NotAuthenticated, ErrorCode(Call("files.InitiateFileUploads", Names(a.EntityId, "notes.txt"))));
        // Files are kept per entity, so the same name under b leaves a's text alone.
        Upload(b, "notes.txt", "b's");
        Assert.Equal("a's", Encoding.UTF8.GetString(File(a, "notes.txt")!.Bytes!));

        // One byte over the limit for a single file.
        Assert.Equal(413, Put(Address(Begin(a, "big.bin")), new byte[LocalBackendServer.MaxEntityFileBytes + 1]).HttpCode);

        Assert.Null(FunctionError(Run(a, "DeletePlayer")));
        Login(a.Id); // the purge comes when the deleted player is next reached
        Assert.Null(File(a, "notes.txt"));
        // The purge takes the deleted player's files only, though b's has the same name.
        Assert.NotNull(File(b, "notes.txt"));
    }
}
