/*
 * Tests FileDownloader against a small local web server, covering its cache names, its stored
 * lookup of fetched URLs, refused requests, failures and output paths. Each test starts downloads
 * with Record as the callback, which appends to m_results, and then steps frames until the
 * expected number of results has come. Results that must come at once are asserted before any
 * frame is stepped, so the order of requests, asserts and steps matters. Hit counts on the server
 * show whether a transfer really took place.
 */
using RovivSlice.Engine;
using RovivSlice.Engine.Tests;

namespace RovivSlice.Game.Tests.Scripts.UtilsTests;

public class FileDownloaderTests : GameTest
{
    /// <summary>
    /// Null when no server could be started; tests that need it then return early and pass without
    /// checking anything.
    /// </summary>
    readonly LocalWebServer? m_server = LocalWebServer.TryStart();
    readonly FileDownloader m_downloader;
    readonly List<(string path, FileDownloader.DownloadError? code, string? message)> m_results = new();

    public FileDownloaderTests()
    {
        // Created in the constructor body because field initialisers run before the base
        // constructor, so GameTest has finished its own set-up by now.
        m_downloader = new SceneObject("FileDownloader").AddComponent<FileDownloader>();
        // The delays drive the tests: slow.bin is still running when a second request is made, and
        // hang.bin answers after 4000 ms, later than the 3000 ms its test waits, so only the
        // timeout can produce a result.
        m_server?.Route("a/image.png", "first").Route("b/image.png", "second").Route("slow.bin", "late", delayMs: 600)
            .Route("broken.txt", "oops", status: 500).Route("hang.bin", "never", delayMs: 4000);
    }

    public override void Dispose()
    {
        m_server?.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A null error leaves code and message null, so a null code in m_results means success.
    /// </summary>
    void Record(string path, Error<FileDownloader.DownloadError>? error) => m_results.Add((path, error?.Code, error?.Message));

    /// <summary>Runs frames in real time, since the transfer runs outside the frame, until the callbacks came.</summary>
    void StepUntilResults(int count, int milliseconds = 5000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (m_results.Count < count && DateTime.UtcNow < until)
        {
            Host.Step();
            Thread.Sleep(5);
        }
        // Fails on too few results at the deadline and also on extra ones that have already
        // arrived.
        Assert.Equal(count, m_results.Count);
    }

    /// <summary>
    /// Reads the lookup from disk, so it shows what was stored and not what a component holds in
    /// memory; it throws if no lookup was written.
    /// </summary>
    static string LookupText => File.ReadAllText(Path.Combine(AppInfo.TemporaryCachePath, "fileDownloaderUrlLookup"));

    /// <summary>
    /// Only the last extension of the path counts, in lower case and without the query:
    /// photo.PNG?size=2 gives .png and archive.tar.gz gives .gz. One that is too long or holds
    /// other characters is dropped, leaving the bare hash.
    /// </summary>
    [Theory]
    [InlineData("http://h/a/b/photo.PNG?size=2", ".png")]
    [InlineData("http://h/a/archive.tar.gz", ".gz")]
    [InlineData("http://h/a/b/..%2F..%2Fsettings.json", ".json")]
    [InlineData("http://h/a/script.p%20hp", "")]
    [InlineData("http://h/a/file.averylongextension", "")]
    [InlineData("http://h/folder/", "")]
    [InlineData("http://h/a/photo.png%0A", "")] // a line break after the extension is no plain extension
    [InlineData("not a url", "")]
    public void Cache_names_are_a_hash_of_the_url_with_only_a_plain_extension(string url, string extension)
    {
        var path = FileDownloader.GetCacheFilePath(url);

        // Encoded slashes and dots in the URL must not move the file out of the cache folder.
        Assert.Equal(AppInfo.TemporaryCachePath, Path.GetDirectoryName(path));
        Assert.Matches("^[0-9a-f]{64}" + System.Text.RegularExpressions.Regex.Escape(extension) + "$", Path.GetFileName(path));
        Assert.NotEqual(path, FileDownloader.GetCacheFilePath(url + "x"));
    }

    [Fact]
    public void Different_urls_with_the_same_file_name_get_their_own_files_and_lookup_entries()
    {
        if (m_server == null) return; // no local port to serve from
        m_downloader.DownloadFileCached(m_server.Url("a/image.png"), false, true, Record);
        m_downloader.DownloadFileCached(m_server.Url("b/image.png"), false, true, Record);

        StepUntilResults(2);

        Assert.All(m_results, r => Assert.Null(r.code));
        Assert.NotEqual(m_results[0].path, m_results[1].path);
        // Either transfer may finish first, so contents are found through the URL's cache path and
        // not by position in m_results.
        Assert.Equal("first", File.ReadAllText(FileDownloader.GetCacheFilePath(m_server.Url("a/image.png"))));
        Assert.Equal("second", File.ReadAllText(FileDownloader.GetCacheFilePath(m_server.Url("b/image.png"))));
        Assert.Contains("{\"list\":[{\"filePath\":", LookupText);
        Assert.Contains(m_server.Url("b/image.png"), LookupText);
        Assert.False(File.Exists(m_results[0].path + ".download"));
    }

    [Fact]
    public void A_second_request_while_one_runs_is_refused_at_once_and_the_first_goes_on()
    {
        if (m_server == null) return;
        var url = m_server.Url("slow.bin");
        m_downloader.DownloadFileCached(url, true, false, Record);
        m_downloader.DownloadFileCached(url, true, false, Record);

        // The refusal arrives inside the second call, before any frame, so it takes index 0 and
        // the first request's own result becomes index 1.
        Assert.Single(m_results);
        Assert.Equal(FileDownloader.DownloadError.AlreadyInProgress, m_results[0].code);
        StepUntilResults(2);
        Assert.Null(m_results[1].code);
        Assert.Equal("late", File.ReadAllText(m_results[1].path));
    }

    [Fact]
    public void A_file_already_fetched_from_the_same_url_is_served_without_a_transfer()
    {
        if (m_server == null) return;
        var url = m_server.Url("a/image.png");
        m_downloader.DownloadFileCached(url, false, true, Record);
        StepUntilResults(1);

        var again = new SceneObject("Next launch");
        // Destroying the first downloader means the new one can know the URL only from the lookup
        // on disk.
        EngineObject.DestroyImmediate(m_downloader.SceneObject);
        again.AddComponent<FileDownloader>().DownloadFileCached(url, false, true, Record);

        Assert.Equal(2, m_results.Count); // at once, from the stored lookup
        Assert.Null(m_results[1].code);
        Assert.Equal(1, m_server.Hits("a/image.png"));
    }

    [Fact]
    public void A_cache_file_the_lookup_does_not_know_is_fetched_again()
    {
        if (m_server == null) return;
        var url = m_server.Url("a/image.png");
        // Puts a file where the download will go but no entry in the lookup; the file's existence
        // alone must not count as a cache hit.
        File.WriteAllText(FileDownloader.GetCacheFilePath(url), "stale");

        m_downloader.DownloadFileCached(url, false, true, Record);
        StepUntilResults(1);

        Assert.Equal("first", File.ReadAllText(m_results[0].path));
        Assert.Equal(1, m_server.Hits("a/image.png"));
    }

    [Theory]
    [InlineData("broken.txt", "HTTP 500", 0f)]
    [InlineData("nothing-here.txt", "HTTP 404", 0f)]
    [InlineData("hang.bin", "timed out", 0.3f)]
    public void A_failed_transfer_reports_a_download_error_and_keeps_the_old_file(string path, string reason, float timeout)
    {
        if (m_server == null) return;
        // A timeout of 0 in the test data keeps the component's own setting.
        if (timeout > 0f) m_downloader.m_requestTimeout = timeout;
        var url = m_server.Url(path);
        var file = FileDownloader.GetCacheFilePath(url);
        File.WriteAllText(file, "old");

        m_downloader.DownloadFileCached(url, true, false, Record);
        StepUntilResults(1, 3000);

        Assert.Equal(FileDownloader.DownloadError.DownloadFailed, m_results[0].code);
        Assert.Contains(reason, m_results[0].message);
        // The old content also shows that the body of the 500 answer, oops, was not written over
        // the file.
        Assert.Equal("old", File.ReadAllText(file));
        Assert.False(File.Exists(Path.Combine(AppInfo.TemporaryCachePath, "fileDownloaderUrlLookup")));
    }

    /// <summary>
    /// An absolute path, climbs with either kind of slash, and an empty name. In
    /// cache/../../outside.txt the first .. only undoes cache; the second leaves the data folder.
    /// </summary>
    [Theory]
    [InlineData("/etc/roviv.txt")]
    [InlineData("../outside.txt")]
    [InlineData("cache/../../outside.txt")]
    [InlineData("cache\\..\\..\\outside.txt")]
    [InlineData("")]
    public void An_output_path_outside_the_data_folder_is_refused_before_any_transfer(string filename)
    {
        if (m_server == null) return;
        m_downloader.DownloadFile(m_server.Url("a/image.png"), filename, true, Record);

        Assert.Single(m_results);
        Assert.Equal(FileDownloader.DownloadError.FileWriteFailed, m_results[0].code);
        // Gives a wrongly started transfer some frames to reach the server before the hits are
        // counted.
        Host.StepFrames(3);
        Assert.Equal(0, m_server.Hits("a/image.png"));
    }

    [Fact]
    public void A_relative_output_path_is_written_inside_the_data_folder()
    {
        if (m_server == null) return;
        m_downloader.DownloadFile(m_server.Url("b/image.png"), "downloads/picture.png", false, Record);
        StepUntilResults(1);

        Assert.Null(m_results[0].code);
        Assert.Equal(Path.Combine(AppInfo.PersistentDataPath, "downloads", "picture.png"), m_results[0].path);
        Assert.Equal("second", File.ReadAllText(m_results[0].path));
    }

    [Fact]
    public void A_callback_asking_again_is_told_the_download_runs_and_one_asking_for_another_url_is_served()
    {
        if (m_server == null) return;
        var first = m_server.Url("a/image.png");
        // The outer result is recorded first, so it is index 0. Asking for the same URL is refused
        // inside the callback, as that download still counts as running, giving index 1; the other
        // URL finishes later as index 2. The inner requests pass Record itself, so the callback
        // does not start itself again.
        m_downloader.DownloadFileCached(first, true, false, (path, error) =>
        {
            Record(path, error);
            m_downloader.DownloadFileCached(first, true, false, Record);
            m_downloader.DownloadFileCached(m_server.Url("b/image.png"), true, false, Record);
        });

        StepUntilResults(3);

        Assert.Null(m_results[0].code);
        Assert.Equal(FileDownloader.DownloadError.AlreadyInProgress, m_results[1].code);
        Assert.Null(m_results[2].code);
        Assert.Equal("second", File.ReadAllText(m_results[2].path));
    }

    /// <summary>
    /// Covers text that is not JSON, a list of the wrong type, and valid JSON that holds no object.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"list\": 5}")]
    [InlineData("null")]
    public void An_unreadable_lookup_leaves_the_downloader_working(string stored)
    {
        if (m_server == null) return;
        EngineObject.DestroyImmediate(m_downloader.SceneObject);
        File.WriteAllText(Path.Combine(AppInfo.TemporaryCachePath, "fileDownloaderUrlLookup"), stored);
        // Created only after the bad text is on disk, so this downloader meets it however early it
        // reads the lookup.
        var downloader = new SceneObject("FileDownloader").AddComponent<FileDownloader>();

        downloader.DownloadFileCached(m_server.Url("a/image.png"), false, true, Record);
        StepUntilResults(1);

        Assert.Null(m_results[0].code);
        // The successful download has replaced the unreadable text with a lookup that holds the
        // URL.
        Assert.Contains(m_server.Url("a/image.png"), LookupText);
    }
}
