using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Scales a button while it is pressed; for now only switched on and off by the rows that carry it.</summary>
public class UIButtonPressScale : Behaviour
{
}
