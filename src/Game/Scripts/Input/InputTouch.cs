/*
 * Matches the touches reported each frame against the blades held in m_blades. Update copies the
 * held finger ids, strikes off each one that has a touch, and acts on the touch's phase; ids left
 * over at the end have their blades finished. NewBlade adds entries, while RecycleBlade,
 * RecycleAllBlades and the OnBladeRecycled handler remove them, the last for blades that end
 * outside this class.
 */
using System.Numerics;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// Turns fingers into blades: each finger owns at most one blade while it is down, moved to the finger's world
/// position every frame and finished when the finger lifts, is cancelled or stops being reported.
/// </summary>
public class InputTouch : Behaviour
{
    /// <summary>
    /// Also the length of the scratch array, so NewBlade's limit keeps the copy of finger ids in
    /// Update within bounds.
    /// </summary>
    public const int MaxFingers = 32;

    readonly Dictionary<int, Blade> m_blades = new(MaxFingers);
    /// <summary>
    /// Scratch space for Update, kept to avoid an allocation each frame; only its first n entries
    /// mean anything.
    /// </summary>
    readonly int[] m_unaccountedForBlades = new int[MaxFingers];
    /// <summary>
    /// Set while RecycleAllBlades walks m_blades, so that OnBladeRecycled does not remove entries
    /// during the walk.
    /// </summary>
    bool m_isRecyclingAllBlades;
    Camera? m_gameCamera;
    /// <summary>
    /// Limits the missing-camera warning to one until a camera is found again.
    /// </summary>
    bool m_loggedNoCamera;

    /// <summary>The match camera, cached once one exists.</summary>
    public Camera? InputCamera
    {
        get
        {
            if ((m_gameCamera is null || !m_gameCamera) && GameCamera.Instance is not null) m_gameCamera = GameCamera.Camera;
            // Gives null for a destroyed camera too, so callers need only a null test.
            return m_gameCamera is not null && m_gameCamera ? m_gameCamera : null;
        }
    }

    /// <summary>Fingers with a live blade.</summary>
    public int BladeCount => m_blades.Count;

    public Blade? GetBlade(int fingerId) => m_blades.TryGetValue(fingerId, out var blade) ? blade : null;

    protected override void Start() => Blade.OnBladeRecycled += OnBladeRecycled;

    protected override void OnDestroy() => Blade.OnBladeRecycled -= OnBladeRecycled;

    public void RecycleAllBlades()
    {
        m_isRecyclingAllBlades = true;
        foreach (var blade in m_blades.Values) if (IsLive(blade)) blade.SetSliceFinished();
        m_blades.Clear();
        m_isRecyclingAllBlades = false;
    }

    public void RecycleBlade(Blade? blade, int fingerId)
    {
        // The entry goes first, so a recycle event raised by finishing finds no finger to release.
        // It goes even when the blade is null or dead.
        m_blades.Remove(fingerId);
        if (IsLive(blade)) blade!.SetSliceFinished();
    }

    // A blade finished elsewhere (interrupted by the slicer) loses its finger; the finger gets a new one on its next move.
    void OnBladeRecycled(Blade blade)
    {
        if (m_isRecyclingAllBlades) return;
        foreach (var (finger, held) in m_blades)
        {
            if (!ReferenceEquals(held, blade)) continue;
            m_blades.Remove(finger);
            // Returning right after the removal means the changed dictionary is not enumerated
            // further.
            return;
        }
    }

    static bool IsLive(Blade? blade) => blade is not null && blade && !blade.SceneObject.IsBeingDestroyed;

    protected override void Update()
    {
        if (DebugMenuManager.IsShowing)
        {
            RecycleAllBlades();
            return;
        }
        var ui = UIManager.Instance;
        // Held blades stay as they are during a block. Fingers that lifted meanwhile are caught by
        // the last loop of the next frame that gets through.
        if (ui is null || ui.IsBladeInputBlocked || AppInfo.IsAlertShowing) return;

        bool localMultiplayer = GameRules.IsLocalMultiplayer;
        int n = 0;
        foreach (var finger in m_blades.Keys) m_unaccountedForBlades[n++] = finger;

        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            int fingerId = touch.FingerId;
            Blade? blade = null;
            for (int j = 0; j < n; j++)
            {
                if (m_unaccountedForBlades[j] != fingerId) continue;
                // Removal by moving the last id into the gap: with 4, 7, 9 and finger 4 reported,
                // the array starts 9, 7 and n becomes 2.
                m_unaccountedForBlades[j] = m_unaccountedForBlades[n - 1];
                n--;
                blade = GetBlade(fingerId);
                break;
            }
            // A dead blade counts as none, but its entry remains until the finger is recycled or
            // NewBlade overwrites it.
            if (blade is not null && !IsLive(blade)) blade = null;

            var camera = InputCamera;
            if (camera is null)
            {
                // Without a camera there is no world point to cut at; a lift still ends the finger's swipe.
                if (!m_loggedNoCamera) LogWrapper.LogWarning("Touch ignored: no game camera to place blades with.");
                m_loggedNoCamera = true;
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) RecycleBlade(blade, fingerId);
                continue;
            }
            m_loggedNoCamera = false;
            var point = camera.ScreenToWorldPoint(new Vector3(touch.Position, 0f));

            switch (touch.Phase)
            {
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    // The last move carries the cut to the lift point before the blade is
                    // finished.
                    if (blade is not null) blade.Move(point);
                    var state = GameState.Instance;
                    if (state is not null && state.CurrentState == GameState.State.Playing) state.m_heldFingerDown = false;
                    RecycleBlade(blade, fingerId);
                    break;
                case TouchPhase.Moved:
                    blade ??= NewBlade(fingerId, point, localMultiplayer);
                    if (blade is not null) blade.Move(point);
                    break;
                case TouchPhase.Began:
                    // The finger's earlier touch was not seen to end. Its blade is finished here,
                    // so the old swipe is not joined to the new starting point.
                    if (blade is not null)
                    {
                        LogWrapper.LogWarning("New touch had an existing blade.");
                        RecycleBlade(blade, fingerId);
                    }
                    blade = NewBlade(fingerId, point, localMultiplayer);
                    if (blade is not null) blade.Move(point);
                    break;
                // No move is needed, and the blade is kept because its finger was already struck
                // off above.
                case TouchPhase.Stationary:
                    break;
            }
        }

        // Walks the copied ids rather than m_blades, since RecycleBlade removes entries from the
        // dictionary.
        for (int j = 0; j < n; j++)
        {
            int finger = m_unaccountedForBlades[j];
            RecycleBlade(GetBlade(finger), finger);
            LogWrapper.Log(LogWrapper.GetFormattedMessage("Recycled the blade of finger {0}: its touch never reported an end.", finger));
        }
    }

    Blade? NewBlade(int fingerId, Vector3 point, bool localMultiplayer)
    {
        // At the limit the finger gets no blade, but a later move of it tries again.
        if (m_blades.Count >= MaxFingers)
        {
            LogWrapper.LogWarning(LogWrapper.GetFormattedMessage("Touch of finger {0} ignored: {1} fingers already hold blades.", fingerId, MaxFingers));
            return null;
        }
        var manager = BladeManager.Instance;
        if (manager is null) return null;
        // The side is fixed by the point where the blade is created: in local multiplayer X = -1
        // gives the opponent's, X = 0 the player's.
        var owner = localMultiplayer && point.X < 0f ? LocalOwner.Opponent : LocalOwner.Player;
        var blade = manager.GetNewBlade(owner);
        if (blade is not null) m_blades[fingerId] = blade;
        return blade;
    }
}
