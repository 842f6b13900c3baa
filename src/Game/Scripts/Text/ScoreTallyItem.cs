using System.Globalization;
using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>One line of a score tally: the combo's icons in a row, then "+score". The opponent's line runs the other way.</summary>
public class ScoreTallyItem : Behaviour
{
    /// <summary>How far along the line each icon steps, as a share of the line's height.</summary>
    public const float IconWidthPercentageOffset = 0.65f;

    public TextLabel? m_scoreTextTemplate;
    public RectTransform? m_comboIconTemplate;

    [NonSerialized] public TextLabel? m_scoreText;
    [NonSerialized] public List<RectTransform> m_comboIcons = new();
    [NonSerialized] public Animator? m_animator;
    [NonSerialized] public float m_layoutFlip = 1f;

    public Animator? Animator => m_animator;

    /// <summary>Seconds before the line is let go; counted down with the match's time.</summary>
    public float TimeLeft { get; set; }

    protected override void Awake() => m_animator = GetComponent<Animator>();

    public void Init(IReadOnlyList<Sprite?>? icons, float height, int score, LocalOwner owner)
    {
        m_layoutFlip = owner == LocalOwner.Opponent ? -1f : 1f;
        float offset = 0f;
        if (icons != null && m_comboIconTemplate is not null)
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var icon = Instantiate(m_comboIconTemplate, Transform);
                icon.SceneObject.SetActive(true);
                if (icon.ChildCount > 0 && icon.GetChild(0).GetComponent<Image>() is { } image) image.Sprite = icons[i];
                icon.AnchoredPosition = new Vector2(offset * m_layoutFlip, 0f);
                m_comboIcons.Add(icon);
                offset += height * IconWidthPercentageOffset;
            }
        }
        if (m_scoreTextTemplate is null) return;
        var text = Instantiate(m_scoreTextTemplate, Transform);
        text.SceneObject.SetActive(true);
        text.Text = "+" + score.ToString(CultureInfo.InvariantCulture);
        if (text.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2((height * (1f - IconWidthPercentageOffset) + offset + 10f) * m_layoutFlip, 0f);
        m_scoreText = text;
    }

    protected override void Update() => TimeLeft -= Time.DeltaTime;
}
