namespace RovivSlice.Engine;

/// <summary>Padding on the four sides of a rectangle.</summary>
public sealed class RectOffset
{
    public int m_left, m_right, m_top, m_bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { m_left = left; m_right = right; m_top = top; m_bottom = bottom; }

    public int Horizontal => m_left + m_right;
    public int Vertical => m_top + m_bottom;
}
