using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A results-screen control: the match object left behind the results screen goes.</summary>
public class DestroyGameState : Behaviour
{
    public void KillGameState()
    {
        if (GameState.Instance is { } state) Destroy(state.SceneObject);
    }
}
