/*
 * Carries a currency code and a 64-bit balance under the name "DebugSetCurrencyBalance".
 */
using Backend.ClientModels;

namespace Backend.DebugModels;

[Serializable]
public class SetCurrencyBalanceRequest : DebugRequestCommon
{
    public string? CurrencyCode;
    public long Balance;
}
