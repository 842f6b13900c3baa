using System.Collections;
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// On the local player's row: while the row is scrolled out of the list's view, its pinned copy shows. The
/// animator hears each crossing once; scrolling in the first half second after the row appears is ignored.
/// </summary>
public class LeaderboardLocalPlayerChecks : Behaviour
{
    public const float FirstCheckDelay = 0.5f;

    [NonSerialized] public RectTransform? m_rectTransform;
    [NonSerialized] public RectTransform? m_viewport;
    public bool isLocalPlayer;
    [NonSerialized] public ScrollRect? m_scrollView;
    [NonSerialized] public Animator? m_animator;
    [NonSerialized] public bool showPlayer;
    [NonSerialized] public bool hidePlayer;
    [NonSerialized] public bool m_firstCheckPending;
    Action<Vector2>? m_onValueChanged;

    bool m_watching;

    /// <summary>Bound from the row's element; a row that becomes the player's after it was enabled starts watching then.</summary>
    public bool IsLocalPlayer
    {
        get => isLocalPlayer;
        set
        {
            isLocalPlayer = value;
            if (value && IsActiveAndEnabled && !m_watching) Watch();
        }
    }

    protected override void OnEnable()
    {
        m_rectTransform = GetComponent<RectTransform>();
        m_animator = GetComponentInParent<Animator>();
        if (isLocalPlayer) Watch();
        if (m_rectTransform == null) LogWrapper.Log("This Transform Doesn't Exist");
        if (m_animator == null) LogWrapper.Log("Animator is null");
        if (m_viewport == null) LogWrapper.Log("Viewport is null");
    }

    void Watch()
    {
        m_watching = true;
        // The row sits in the list's content, under the viewport, under the scroll view.
        m_viewport = Transform.Parent?.Parent as RectTransform;
        m_scrollView = Transform.Parent?.Parent?.Parent?.SceneObject.GetComponent<ScrollRect>();
        StartCoroutine(FirstStart());
        m_onValueChanged ??= OnValueChanged;
        m_scrollView?.OnValueChanged.AddListener(m_onValueChanged);
    }

    protected override void OnDisable()
    {
        if (m_onValueChanged != null) m_scrollView?.OnValueChanged.RemoveListener(m_onValueChanged);
        m_watching = false;
        showPlayer = false;
        LogWrapper.Log("Disabling Check");
    }

    IEnumerator FirstStart()
    {
        LogWrapper.Log("Starting First start coroutine");
        m_firstCheckPending = true;
        yield return new WaitForSeconds(FirstCheckDelay);
        IsPlayerVisible();
        m_firstCheckPending = false;
        LogWrapper.Log("Ending First start coroutine");
    }

    public void OnValueChanged(Vector2 position)
    {
        if (!m_firstCheckPending) IsPlayerVisible();
    }

    public void IsPlayerVisible()
    {
        if (!isLocalPlayer || m_rectTransform == null || m_viewport == null) return;
        var source = LeaderboardDataSource.Instance;
        if (m_rectTransform.Overlaps(m_viewport, true))
        {
            source?.ShowLocalPlayerScore.SetValue(false);
            if (showPlayer) m_animator?.SetTrigger("HideLocalPlayer");
            showPlayer = false;
            LogWrapper.Log("Visible from camera" + SceneObject.Name);
        }
        else
        {
            source?.ShowLocalPlayerScore.SetValue(true);
            if (!showPlayer) m_animator?.SetTrigger("ShowLocalPlayer");
            showPlayer = true;
            LogWrapper.Log("not Visible from camera " + SceneObject.Name);
        }
    }
}
