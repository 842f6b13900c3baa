namespace RovivSlice;

/// <summary>Balances and totals ever earned, by back-end currency code.</summary>
[Serializable]
public class PlayerBankSnapshot
{
    public SerialisableStringLongDictionary Balance = new();
    public SerialisableStringLongDictionary TotalEarned = new();
}
