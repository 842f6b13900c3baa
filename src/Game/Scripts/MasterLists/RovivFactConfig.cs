using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Facts about one fruit, shown on demand with its picture.</summary>
public class RovivFactConfig : Asset
{
    public string m_rovivName = "";
    public Sprite? m_rovivSprite;
    public List<LocalizedString> m_facts = new();
}
