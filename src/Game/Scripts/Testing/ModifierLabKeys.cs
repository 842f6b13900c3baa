using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The modifier lab's key table: each row puts one modifier template on a key.</summary>
public class ModifierLabKeys : Asset
{
    public class Entry
    {
        public KeyCode m_key;
        public IModifier? m_template;
        /// <summary>Shown in the key legend; the template's name when empty.</summary>
        public string m_label = "";
    }

    public List<Entry> m_keys = new();
}
