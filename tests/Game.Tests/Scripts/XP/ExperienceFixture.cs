using RovivSlice.Engine;
using RovivSlice.Game.Tests.Scripts.PlayerData;

namespace RovivSlice.Game.Tests.Scripts.XP;

/// <summary>A player data store and an experience manager over a level table of 100 a level up to level 60.</summary>
public abstract class ExperienceFixture : PlayerDataTest
{
    protected readonly XPSystem System;
    protected readonly XPSystemConfig Config;

    protected ExperienceFixture()
    {
        var holder = new SceneObject("XP");
        holder.SetActive(false);
        Config = Asset.CreateInstance<XPSystemConfig>();
        Config.m_levels = Enumerable.Repeat(100, 61).ToArray();
        System = holder.AddComponent<XPSystem>();
        System.m_config = Config;
        holder.SetActive(true);
        Launch();
    }

    protected XPPlayerDataObject Record => Get<XPPlayerDataObject>();

    /// <summary>The manager starts listening with the record where the player already stands.</summary>
    protected void StartAt(int level, float progress)
    {
        Record.m_level = level;
        Record.m_nextLevelCompletion = progress;
        System.Initialise();
    }

    protected static Sprite NewSprite() => Sprite.Create(Asset.CreateInstance<Texture2D>());
}
