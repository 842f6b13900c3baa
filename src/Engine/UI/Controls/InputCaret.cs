/*
 * Draws up to two plain quads, the selection and the caret, in the label's coordinates. InputField
 * passes in the whole state through Show and then toggles the caret with SetBlink. Both only mark
 * the mesh dirty; OnPopulateMesh later reads the label's current layout to place the quads.
 */
using System.Numerics;

namespace RovivSlice.Engine;

/// <summary>The caret and selection highlight of an input field, drawn over its text from the text's layout.</summary>
public class InputCaret : Graphic
{
    TextLabel? m_label;
    bool m_focused, m_blinkOn = true;
    int m_caret, m_selStart, m_selEnd;
    Color m_caretColor, m_selectionColor;

    internal void Show(TextLabel label, bool focused, int caret, int selStart, int selEnd, Color caretColor, Color selectionColor)
    {
        m_label = label; m_focused = focused; m_caret = caret; m_selStart = selStart; m_selEnd = selEnd;
        m_caretColor = caretColor; m_selectionColor = selectionColor; m_blinkOn = true;
        SetVerticesDirty();
    }

    internal void SetBlink(bool on)
    {
        if (on == m_blinkOn) return;
        m_blinkOn = on;
        SetVerticesDirty();
    }

    /// <summary>
    /// An empty layout has no line to give a baseline, so one is assumed 0.8 of the font size below
    /// the top: -16 at size 20.
    /// </summary>
    static (float x, float baseline) Gap(TextLayout layout, int index, float fontSize)
    {
        var p = layout.CaretPosition(index);
        return (p.X, layout.Lines.Count == 0 ? -fontSize * 0.8f : p.Y);
    }

    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (!m_focused || m_label is not { IsAlive: true } label) return;
        var layout = label.Layout;
        var rect = label.RectTransform.Rect;
        // Layout positions count from the label's top left corner with y growing upwards, so lines
        // lie at negative y.
        var origin = new Vector2(rect.xMin, rect.yMax);
        float size = layout.FontSize > 0 ? layout.FontSize : label.FontSize;
        var primary = label.Font.PrimaryFace;
        float up = primary.Ascent * size, down = -primary.Descent * size;
        mesh.SetTexture(null);
        if (m_selEnd > m_selStart)
        {
            var (x0, b0) = Gap(layout, m_selStart, size);
            var (x1, _) = Gap(layout, m_selEnd, size);
            mesh.AddQuad(origin + new Vector2(x0, b0 - down), origin + new Vector2(x1, b0 + up), Vector2.Zero, Vector2.One, m_selectionColor);
        }
        if (m_blinkOn)
        {
            var (x, b) = Gap(layout, m_caret, size);
            // Six percent of the font size, but at least 2 units: size 50 gives 3, size 20 stays
            // at 2.
            float w = Math.Max(2f, size * 0.06f);
            mesh.AddQuad(origin + new Vector2(x, b - down), origin + new Vector2(x + w, b + up), Vector2.Zero, Vector2.One, m_caretColor);
        }
    }
}
