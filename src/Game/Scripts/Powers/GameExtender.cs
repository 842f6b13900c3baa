using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows how much time the game-extending power adds, read once when the match object starts.</summary>
public class GameExtender : Behaviour
{
    public Animator? animator;

    protected override void Start()
    {
        float extra = GameVariableManager.Instance?.GetVariableValueFloat(GameVariableName.ExtraGameTime, 0f) ?? 0f;
        string? trigger = extra switch
        {
            3f => "GameExtenderLevel1",
            4f => "GameExtenderLevel2",
            5f => "GameExtenderLevel3",
            _ => null,
        };
        if (trigger is not null && animator is not null && animator) animator.SetTrigger(trigger);
    }
}
