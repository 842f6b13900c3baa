using RovivSlice.Engine;

namespace RovivSlice;

public partial class ArenaEnvironment
{
    /// <summary>A tinted sprite and its colour when the arena was made.</summary>
    public readonly struct SpriteData
    {
        public readonly SpriteRenderer? m_sprite;
        public readonly Color m_color;

        public SpriteData(SpriteRenderer sprite, Color color)
        {
            m_sprite = sprite;
            m_color = color;
        }
    }

    /// <summary>A tinted material and its colour when the arena was made.</summary>
    public readonly struct MaterialData
    {
        public readonly Material? m_material;
        public readonly Color m_color;

        public MaterialData(Material material, Color color)
        {
            m_material = material;
            m_color = color;
        }
    }
}
