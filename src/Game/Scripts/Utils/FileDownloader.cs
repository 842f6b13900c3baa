using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Downloads files by URL into the cache folder (or a path inside the data folder), one download per URL at a
/// time, and remembers which URL each file came from so that a changed URL can force a fresh download. Every
/// request ends in exactly one call of its callback: at once (already running, nothing to download, a refused
/// path) or in a later frame, when the transfer polled each frame has finished.
/// </summary>
public partial class FileDownloader : Behaviour
{
    public enum DownloadError
    {
        DownloadFailed = 0,
        AlreadyInProgress = 1,
        FileWriteFailed = 2,
    }

    /// <summary>Called once per request with the output path, and an error or null on success.</summary>
    public delegate void DownloadFileCallback(string outputPath, Error<DownloadError>? error);

    const string m_fileUrlLookupFileName = "fileDownloaderUrlLookup";
    const string AlreadyInProgressMessage = "A download is already in progress for this file. FileCacher only supports a single concurrent download of a given file";
    const string WriteFailedMessage = "Unable to write downloaded file to disk";

    static FileDownloader? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => s_instance = null);

    public static FileDownloader? Instance => Singleton.Live(s_instance);

    /// <summary>Seconds of real time a transfer may take before it fails.</summary>
    public float m_requestTimeout = 30f;

    [NonSerialized] FileUrlLookup m_fileUrlLookup = new();
    [NonSerialized] readonly Dictionary<string, FileRequest> m_activeRequests = new(StringComparer.Ordinal);
    [NonSerialized] readonly List<string> m_polling = new();
    [NonSerialized] readonly List<string> m_finished = new();

    static string LookupPath => Path.Combine(AppInfo.TemporaryCachePath, m_fileUrlLookupFileName);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref s_instance, this)) return;
        LoadLookup();
    }

    protected override void OnDestroy()
    {
        foreach (var request in m_activeRequests.Values) request.WebRequest.Dispose();
        m_activeRequests.Clear();
        Singleton.Release(ref s_instance, this);
    }

    /// <summary>
    /// Downloads to <paramref name="filename"/>, a relative path inside the data folder ("cache/..." is the cache
    /// folder). A rooted path or one that climbs out with ".." is refused with <see cref="DownloadError.FileWriteFailed"/>.
    /// </summary>
    public void DownloadFile(string url, string filename, bool overrideExisting, DownloadFileCallback onComplete)
    {
        if (!HasCallback(onComplete)) return;
        if (!TryResolveOutputPath(filename, out var outputPath, out var reason))
        {
            LogWrapper.LogWarning("FileDownloader refused the output path \"" + filename + "\": " + reason, this);
            Report(onComplete, filename ?? "", new Error<DownloadError>(DownloadError.FileWriteFailed, reason));
            return;
        }
        StartRequest(url, outputPath, overrideExisting, onComplete);
    }

    /// <summary>Downloads into the cache folder under a name made from the URL (<see cref="GetCacheFilePath"/>).</summary>
    public void DownloadFileCached(string url, bool overrideExisting, bool overrideIfURLChanged, DownloadFileCallback onComplete)
    {
        if (!HasCallback(onComplete)) return;
        var outputPath = GetCacheFilePath(url);
        bool overrideFile = overrideExisting;
        if (overrideIfURLChanged && !overrideExisting)
        {
            var entry = m_fileUrlLookup.Find(outputPath);
            overrideFile = entry is null || !string.Equals(entry.url, url, StringComparison.Ordinal);
        }
        StartRequest(url, outputPath, overrideFile, onComplete);
    }

    /// <summary>
    /// The cache file of a URL: a hash of the whole URL, so different URLs never share a file and no part of the
    /// address reaches the file system, plus the extension of the URL's last segment when it is a plain one.
    /// </summary>
    public static string GetCacheFilePath(string url) => Path.Combine(AppInfo.TemporaryCachePath, CacheFileName(url ?? ""));

    static readonly Regex s_plainExtension = new(@"^\.[A-Za-z0-9]{1,8}\z", RegexOptions.CultureInvariant);

    internal static string CacheFileName(string url)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(url))).ToLowerInvariant();
        var extension = "";
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            var ext = Path.GetExtension(Uri.UnescapeDataString(uri.AbsolutePath.TrimEnd('/')));
            if (s_plainExtension.IsMatch(ext)) extension = ext.ToLowerInvariant();
        }
        return hash + extension;
    }

    /// <summary>A relative path resolved inside the data folder; false with the reason for anything else.</summary>
    internal static bool TryResolveOutputPath(string? filename, out string fullPath, out string reason)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(filename)) { reason = "no file name"; return false; }
        if (Path.IsPathRooted(filename)) { reason = "only a path relative to the data folder is allowed"; return false; }
        var segments = filename.Split('/', '\\');
        for (int i = 0; i < segments.Length; i++)
            if (segments[i] == "..") { reason = "the path may not climb out with \"..\""; return false; }
        var root = Path.GetFullPath(AppInfo.PersistentDataPath);
        var full = Path.GetFullPath(Path.Combine(root, filename));
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal) || string.IsNullOrEmpty(Path.GetFileName(full)))
        {
            reason = "the path must name a file inside the data folder";
            return false;
        }
        fullPath = full;
        reason = "";
        return true;
    }

    bool HasCallback(DownloadFileCallback? onComplete)
    {
        if (onComplete != null) return true;
        LogWrapper.LogError("FileDownloader needs a completion callback", this);
        return false;
    }

    void StartRequest(string url, string outputPath, bool overrideFile, DownloadFileCallback onComplete)
    {
        url ??= "";
        if (m_activeRequests.ContainsKey(url))
        {
            Report(onComplete, outputPath, new Error<DownloadError>(DownloadError.AlreadyInProgress, AlreadyInProgressMessage));
            return;
        }
        if (overrideFile || !File.Exists(outputPath))
        {
            m_activeRequests[url] = new FileRequest(HttpGetRequest.Start(url, m_requestTimeout), onComplete, outputPath);
            return;
        }
        Report(onComplete, outputPath, null);
    }

    protected override void Update()
    {
        if (m_activeRequests.Count == 0) return;
        // A callback may start new downloads; those wait for the next frame's pass.
        m_polling.Clear();
        foreach (var url in m_activeRequests.Keys) m_polling.Add(url);
        m_finished.Clear();
        for (int i = 0; i < m_polling.Count; i++)
        {
            var url = m_polling[i];
            if (!m_activeRequests.TryGetValue(url, out var request) || !request.WebRequest.IsDone) continue;
            m_finished.Add(url);
            Finish(url, request);
        }
        // Finished requests leave only now, so a callback asking for the same URL again is told it is running.
        for (int i = 0; i < m_finished.Count; i++)
        {
            if (m_activeRequests.Remove(m_finished[i], out var done)) done.WebRequest.Dispose();
        }
    }

    void Finish(string url, FileRequest request)
    {
        var web = request.WebRequest;
        if (web.Error != null)
        {
            Report(request.OnComplete, request.OutputPath, new Error<DownloadError>(DownloadError.DownloadFailed, web.Error));
            return;
        }
        try
        {
            WriteReplacing(request.OutputPath, web.Bytes ?? Array.Empty<byte>());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LogWrapper.Log("FileCacher failed to cache file: " + Path.GetFileName(request.OutputPath) + ". Reason: " + e.Message, this);
            Report(request.OnComplete, request.OutputPath, new Error<DownloadError>(DownloadError.FileWriteFailed, WriteFailedMessage));
            return;
        }
        m_fileUrlLookup.Record(request.OutputPath, url);
        SaveLookup();
        Report(request.OnComplete, request.OutputPath, null);
    }

    /// <summary>
    /// Writes beside the file and then renames over it, so a failed write leaves the old file whole.
    /// </summary>
    static void WriteReplacing(string path, byte[] bytes)
    {
        var temp = path + ".download";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = AtomicFile.CreateNew(temp)) stream.Write(bytes, 0, bytes.Length);
            File.Move(temp, path, true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    void Report(DownloadFileCallback onComplete, string outputPath, Error<DownloadError>? error)
    {
        try { onComplete(outputPath, error); }
        catch (Exception e) { LogWrapper.LogException(e); }
    }

    void LoadLookup()
    {
        m_fileUrlLookup = new FileUrlLookup();
        var path = LookupPath;
        if (!File.Exists(path)) return;
        try
        {
            m_fileUrlLookup = FileUrlLookup.FromJson(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            LogWrapper.LogError("FileDownloader urlLookup could not be loaded: " + e.Message, this);
        }
    }

    void SaveLookup()
    {
        try
        {
            WriteReplacing(LookupPath, Encoding.UTF8.GetBytes(m_fileUrlLookup.ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LogWrapper.LogError("FileDownloader urlLookup could not be saved: " + e.Message, this);
        }
    }
}
