using System.Text;

namespace RovivSlice.ClientModels;

/// <summary>A failed back-end call as the client reports it.</summary>
public sealed record PlayFabError(int Error, int HttpCode, string ErrorMessage, IReadOnlyDictionary<string, string[]>? ErrorDetails)
{
    /// <summary>The text logs and reports show: code, message and details, credentials masked.</summary>
    public string GenerateErrorReport()
    {
        var text = new StringBuilder();
        text.Append(Error).Append(' ').Append(ErrorMessage);
        if (ErrorDetails != null)
            foreach (var (key, values) in ErrorDetails)
                text.Append("; ").Append(key).Append(": ").Append(string.Join(", ", values));
        return CredentialMask.Apply(text.ToString());
    }
}
