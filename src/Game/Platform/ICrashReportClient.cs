namespace RovivSlice;

/// <summary>One crash report as it is about to be stored: what failed, where, and what goes with it.</summary>
public sealed class BacktraceData
{
    public string Uuid = Guid.NewGuid().ToString("D");
    public string ExceptionType = "";
    public string Message = "";
    public string StackTrace = "";
    public string Thread = "";
    public string Classifier = "";
    public Dictionary<string, string> Attributes = new(StringComparer.Ordinal);
    public List<string> Attachments = new();
}

/// <summary>
/// The crash-report service's client: captures unhandled exceptions and exception-level log lines, and sends
/// handled exceptions on request, each as a report with the client's attributes and the hook's attachments.
/// </summary>
public interface ICrashReportClient : IDisposable
{
    /// <summary>Runs before each report is stored; returns the data to store.</summary>
    Func<BacktraceData, BacktraceData>? BeforeSend { get; set; }

    void Send(Exception exception, Dictionary<string, string>? attributes = null, List<string>? attachmentPaths = null);
}
