/*
 * Wraps one powerup configuration as a list item for MatchDataSource, which builds these for the
 * powerups affecting the opponent.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class MatchDataSource
{
    /// <summary>One powerup in a list of the match page.</summary>
    [BaseDataSource(typeof(MatchDataSource))]
    public class PowerupDataSource : IDataSource
    {
        public DataValue<PowerupConfig?> Config { get; } = new();
        public DataValue<Sprite?> Icon { get; } = new();

        /// <summary>
        /// The configuration must not be null, since its icon is read; MatchDataSource skips null
        /// ones beforehand.
        /// </summary>
        public static PowerupDataSource For(PowerupConfig config)
        {
            var item = new PowerupDataSource();
            item.Config.SetValue(config);
            item.Icon.SetValue(config.m_icon);
            return item;
        }
    }
}
