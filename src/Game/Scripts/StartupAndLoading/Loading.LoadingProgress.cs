namespace RovivSlice;

public partial class Loading
{
    /// <summary>A holder into which a screen preload reports its progress (0..1).</summary>
    public class LoadingProgress
    {
        public float m_progress;
    }
}
