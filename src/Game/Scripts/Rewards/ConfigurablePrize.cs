namespace RovivSlice;

/// <summary>A prize as live events author it inside their stage nodes: plain data, turned into a reward when won.</summary>
[Serializable]
public class ConfigurablePrize
{
}
