/*
 * Pairs a currency with the amount spent, held as a long.
 */
namespace RovivSlice;

public sealed class GameEventCurrencySpent : GameEvent
{
    public Currency? m_currency;
    public long m_amount;
}
