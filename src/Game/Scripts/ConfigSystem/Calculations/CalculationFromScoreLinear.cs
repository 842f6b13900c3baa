namespace RovivSlice;

/// <summary>gradient × score + intercept, cut towards zero.</summary>
public class CalculationFromScoreLinear : ICalculationConfig
{
    public float m_gradient = 1f;
    public float m_yIntercept;

    public override int CalculateValue(float input) => (int)(m_gradient * Score(input) + m_yIntercept);
}
