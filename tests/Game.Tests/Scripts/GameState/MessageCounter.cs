namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>A chain member that counts the chain's end-of-match broadcasts and stays active through them.</summary>
public class MessageCounter : IModifier
{
    public int m_gameOver;
    public int m_gameOverCancel;

    public override void OnGameOver() => m_gameOver++;

    public override void OnGameOverCancel() => m_gameOverCancel++;

    public override void RevertInternal(ModifierChainContext context) { }
}
