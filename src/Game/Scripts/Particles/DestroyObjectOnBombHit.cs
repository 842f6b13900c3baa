/*
 * Listens for the bomb-hit event from Awake on and destroys its own scene object when it fires.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Removes an effect the moment a bomb is hit.</summary>
public class DestroyObjectOnBombHit : Behaviour
{
    GameEvent.EventTriggered? m_listener;

    protected override void Awake()
    {
        m_listener = OnBombHit;
        GameEvent.AddEventTypeCallback<GameEventBombHit>(m_listener);
    }

    protected override void OnDestroy()
    {
        // Removal passes the same delegate that Awake stored and registered.
        if (m_listener != null) GameEvent.RemoveEventTypeCallback<GameEventBombHit>(m_listener);
    }

    void OnBombHit(GameEvent e) => Destroy(SceneObject);
}
