using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows one list of objects on screens narrower than a proportion and the other at or above it.</summary>
public class ToggleByAspectRatio : Behaviour
{
    public float m_aspectRatioBoundary = 1f;
    public List<SceneObject?> m_objectsToEnableBelowBoundary = new();
    public List<SceneObject?> m_objectsToEnableAboveBoundary = new();
    [NonSerialized] bool m_listening;

    protected override void Start()
    {
        Apply();
        // A desktop window can change shape while the screen shows.
        Screen.SizeChanged += Apply;
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_listening) Screen.SizeChanged -= Apply;
    }

    public static bool IsBelow(float boundary, int screenWidth, int screenHeight) =>
        screenHeight > 0 && screenWidth / (float)screenHeight < boundary;

    void Apply()
    {
        bool below = IsBelow(m_aspectRatioBoundary, Screen.Width, Screen.Height);
        SetAll(m_objectsToEnableBelowBoundary, below);
        SetAll(m_objectsToEnableAboveBoundary, !below);
    }

    static void SetAll(List<SceneObject?>? objects, bool active)
    {
        if (objects is null) return;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsAlive: true } o) o.SetActive(active);
    }
}
