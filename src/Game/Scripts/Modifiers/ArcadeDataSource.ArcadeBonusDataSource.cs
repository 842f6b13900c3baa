/*
 * Holds what one row of the bonus board shows, each part in its own DataValue, so a row's icon,
 * text, score and colours can be set separately.
 */
using RovivSlice.Engine;

namespace RovivSlice;

public partial class ArcadeDataSource
{
    /// <summary>One row of the arcade bonus board.</summary>
    [BaseDataSource(typeof(ArcadeDataSource))]
    public class ArcadeBonusDataSource : IDataSource
    {
        public DataValue<Sprite?> Icon { get; } = new();
        public DataValue<string> Text { get; } = new();
        public DataValue<int> Score { get; } = new();
        public DataValue<Color> Colour { get; } = new();
        public DataValue<VertexGradient> ColourGradient { get; } = new();
    }
}
