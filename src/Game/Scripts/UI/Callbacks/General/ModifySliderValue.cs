using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Steps a slider by an amount; the slider keeps the value in its range.</summary>
public class ModifySliderValue : Behaviour
{
    public Slider? m_slider;

    public void ModifyValue(float difference)
    {
        if (m_slider is null) return;
        m_slider.Value += difference;
    }
}
