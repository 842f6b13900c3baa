/*
 * Drives a single blade with mouse button 0. Start requests the component's own destruction and
 * subscribes to blade recycling, and OnDestroy drops that subscription. Update gets a blade on a
 * press, moves it to the pointer's world point, and finishes it on release or when the debug menu
 * shows.
 */
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// A mouse-driven swipe. It removes itself before its first frame: the touch input already reads the mouse as
/// finger 0, so this path takes part in at most that one frame.
/// </summary>
public class InputMouse : Behaviour
{
    Camera? m_gameCamera;
    Blade? m_blade;
    UIManager? m_uiManager;

    public Camera? GameCamera
    {
        get
        {
            // The second test catches a camera that was destroyed while still referenced, so the
            // main camera is looked up again.
            if (m_gameCamera is null || !m_gameCamera) m_gameCamera = Camera.Main;
            return m_gameCamera;
        }
    }

    protected override void Start()
    {
        Destroy(this);
        Blade.OnBladeRecycled += OnBladeRecycled;
        m_uiManager = UIManager.Instance;
    }

    protected override void OnDestroy() => Blade.OnBladeRecycled -= OnBladeRecycled;

    void OnBladeRecycled(Blade blade)
    {
        // Drops a blade recycled elsewhere, so that Update does not go on moving it.
        if (ReferenceEquals(m_blade, blade)) m_blade = null;
    }

    protected override void Update()
    {
        if (DebugMenuManager.IsShowing)
        {
            var finishing = m_blade;
            // The field is emptied before finishing, so a recycle event raised meanwhile finds
            // nothing to clear.
            m_blade = null;
            if (finishing is not null && finishing) finishing.SetSliceFinished();
            return;
        }
        // A blocked frame leaves the current blade held and unfinished, unlike the debug menu
        // above.
        if (m_uiManager is not null && UIManager.Instance is { IsBladeInputBlocked: true } || AppInfo.IsAlertShowing) return;
        bool held = Input.GetMouseButton(0);
        bool released = Input.GetMouseButtonUp(0);
        if (!held && !released) return;

        var camera = GameCamera;
        if (camera is null) return;
        var point = camera.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
        // The owner matters only when a blade is created; crossing X = 0 later does not change it.
        // X = 0 itself belongs to the player.
        var owner = GameRules.IsLocalMultiplayer && point.X < 0f ? LocalOwner.Opponent : LocalOwner.Player;
        var manager = BladeManager.Instance;
        bool pressEnds = false;

        if (Input.GetMouseButtonDown(0))
        {
            var previous = m_blade;
            m_blade = null;
            if (previous is not null && previous) previous.SetSliceFinished();
            m_blade = manager?.GetNewBlade(owner);
        }
        else if (released)
        {
            var state = GameState.Instance;
            if (state is not null && state.CurrentState == GameState.State.Playing) state.m_heldFingerDown = false;
            pressEnds = true;
        }

        if (m_blade is null || !m_blade)
        {
            // While the button is held, a lost blade is replaced at the current point; a release
            // without a blade has nothing to finish.
            if (!held) return;
            m_blade = manager?.GetNewBlade(owner);
            if (m_blade is null) return;
        }
        // On release the blade still moves to the last point before it is finished.
        m_blade.Move(point);
        if (pressEnds)
        {
            var ending = m_blade;
            m_blade = null;
            ending.SetSliceFinished();
        }
    }
}
