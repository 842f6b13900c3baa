namespace RovivSlice.Game.Tests.Scripts.GameStates;

/// <summary>A chain member that counts the chain's end-of-match broadcasts.</summary>
public class MessageCounter : IModifier
{
    public int m_gameOver;
    public int m_gameOverCancel;

    public void OnGameOver() => m_gameOver++;

    public void OnGameOverCancel() => m_gameOverCancel++;
}
