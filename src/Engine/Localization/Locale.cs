namespace RovivSlice.Engine;

/// <summary>A language the game offers: a display name ("English"), a code ("en", "pt-BR") and whether it is offered.</summary>
public sealed class Locale
{
    public string m_name = "";
    public string m_code = "";
    public bool m_enabled = true;
    public bool m_rightToLeft;

    public string Name => m_name;
    public string Code => m_code;
    public bool Enabled => m_enabled;
    public bool IsRightToLeft => m_rightToLeft;

    /// <summary>"pt" of "pt-BR".</summary>
    public string Language => m_code.Split('-', '_')[0];
}
