/*
 * Switches a group of sprites to the shared material for a detail level, called by
 * ArenaLOD.ApplyLOD for each group it holds.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ArenaLOD
{
    /// <summary>The shared materials a group of sprites uses at each level.</summary>
    public class SpriteMaterialLOD
    {
        public Material? m_high;
        public Material? m_mid;
        public Material? m_low;
        public List<SpriteRenderer?> m_sprites = new();

        public void SetLOD(LevelOfDetail level)
        {
            Material? material;
            switch (level)
            {
                case LevelOfDetail.High: material = m_high; break;
                case LevelOfDetail.Mid: material = m_mid; break;
                case LevelOfDetail.Low:
                // Lowest has no material of its own; it differs from Low only in the objects
                // ArenaLOD shows.
                case LevelOfDetail.Lowest: material = m_low; break;
                // Undefined and LODCount name no real level, so the sprites keep their material.
                default: return;
            }
            if (m_sprites is null) return;
            foreach (var sprite in m_sprites)
                if (sprite is { IsAlive: true }) sprite.SharedMaterial = material;
        }
    }
}
