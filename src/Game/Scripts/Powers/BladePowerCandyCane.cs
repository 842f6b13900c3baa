using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The candy-cane sleigh on the power's object. For now its runs are only timed, one after another: at game
/// over the running sleigh finishes its run and then the object is deactivated; a taken revive lets it go on.
/// </summary>
public class BladePowerCandyCane : Behaviour
{
    /// <summary>How long one sleigh run takes.</summary>
    public float m_runLength = 1.5f;
    [NonSerialized] public bool m_isSleighRunning;
    [NonSerialized] public bool m_isGameOver;
    [NonSerialized] public bool m_isGameOverCancel;
    [NonSerialized] public float m_runTimeLeft;

    protected override void OnEnable() => StartRun();

    void StartRun()
    {
        m_isSleighRunning = true;
        m_runTimeLeft = m_runLength;
    }

    protected override void Update()
    {
        if (!m_isSleighRunning) return;
        m_runTimeLeft -= Time.DeltaTime;
        if (m_runTimeLeft > 0f) return;
        m_isSleighRunning = false;
        if (m_isGameOver) SceneObject.SetActive(false);
        else StartRun();
    }

    public void OnGameOver()
    {
        m_isGameOver = true;
        m_isGameOverCancel = false;
        if (!m_isSleighRunning) SceneObject.SetActive(false);
    }

    public void OnGameOverCancel()
    {
        m_isGameOver = false;
        m_isGameOverCancel = true;
    }
}
