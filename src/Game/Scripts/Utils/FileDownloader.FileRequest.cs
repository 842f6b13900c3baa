/*
 * Keeps a transfer together with the callback and path needed when it ends; FileDownloader holds
 * it by URL and disposes the web request itself.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class FileDownloader
{
    /// <summary>One running download.</summary>
    public sealed class FileRequest
    {
        public FileRequest(HttpGetRequest webRequest, DownloadFileCallback onComplete, string outputPath)
        {
            WebRequest = webRequest;
            OnComplete = onComplete;
            OutputPath = outputPath;
        }

        public HttpGetRequest WebRequest { get; }
        public DownloadFileCallback OnComplete { get; }
        public string OutputPath { get; }
    }
}
