namespace RovivSlice;

/// <summary>The values of the language lab ("LanguageLab"): a score and a player name shown through bindings.</summary>
public class LanguageLabDataSource : DataSource<LanguageLabDataSource>
{
    public DataValue<int> BestScore { get; } = new();
    public DataValue<string> PlayerName { get; } = new();
}
