using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The match HUD's lives row: one icon per life of the match's rule, each a little larger than the last.</summary>
public class HUDLives : Behaviour
{
    public UIGameLife? m_lifeTemplate;
    public int m_templateSizeIncrease = 10;
    public float m_templateYOffset = 0.5f;
    public int m_maxLives = 3;
    [NonSerialized] public List<UIGameLife> m_lifeIcons = new();

    protected override void Awake()
    {
        var rule = IGameOverManager.Instance;
        m_maxLives = rule?.MaxLives ?? 0;
        if (rule is LivesGameOverManager lives) lives.m_HUDLives = this;
        for (int i = 0; i < m_maxLives; i++) AddIcon(m_lifeTemplate, false);
    }

    /// <summary>Adds one icon for an extra life; the caller raises the rule's maximum itself.</summary>
    public void InstantiateRequiredLifeTemplate(UIGameLife? template) => AddIcon(template, true);

    void AddIcon(UIGameLife? template, bool useLocalPosition)
    {
        if (template is null) return;
        var icon = Instantiate(template, Transform);
        icon.Init(m_lifeIcons.Count, m_templateSizeIncrease, m_templateYOffset, useLocalPosition);
        m_lifeIcons.Add(icon);
    }
}
