namespace RovivSlice.Engine;

/// <summary>A component that reports minimum, preferred and flexible sizes to layout groups.</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>A component that sets rectangles during a layout rebuild: horizontal sizes first, then vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its children's rectangles.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller of its own rectangle (fitters).</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>A layout element that takes no part (a layout element with "ignore layout").</summary>
public interface ILayoutIgnorer { bool IgnoreLayout { get; } }
