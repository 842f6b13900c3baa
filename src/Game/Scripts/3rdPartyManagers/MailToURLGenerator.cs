using System.Text;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Builds the support mail link, with the build details in its body, for the link control beside it.</summary>
public class MailToURLGenerator : Behaviour
{
    public OpenURL? m_urlTarget;
    public string m_email = "";
    public string m_subject = "";
    public string m_bodyTemplate = "";
    public bool m_isFirstQueryParam = true;

    protected override void Start() => GenerateURL();

    public void GenerateURL()
    {
        if (m_urlTarget == null) return;
        m_urlTarget.m_URL = Build(m_email, m_subject, m_bodyTemplate, BuildDetails.GetFullBuildDetailsText());
    }

    /// <summary>The subject goes as authored; the body is escaped as a URI data string.</summary>
    public static string Build(string email, string subject, string bodyTemplate, string buildDetails)
    {
        var url = new StringBuilder("mailto:").Append(email);
        bool first = true;
        if (!string.IsNullOrEmpty(subject)) Append(url, ref first, "subject", subject);
        string body = string.IsNullOrEmpty(bodyTemplate) ? buildDetails : bodyTemplate + "\n\n" + buildDetails;
        Append(url, ref first, "body", Uri.EscapeDataString(body));
        return url.ToString();
    }

    static void Append(StringBuilder url, ref bool first, string key, string value)
    {
        url.Append(first ? '?' : '&').Append(key).Append('=').Append(value);
        first = false;
    }
}
