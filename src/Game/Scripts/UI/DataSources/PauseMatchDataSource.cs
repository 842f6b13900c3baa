namespace RovivSlice;

/// <summary>Holds no values: the name "PauseMatch" exists for screens that bind to it.</summary>
public class PauseMatchDataSource : DataSource<PauseMatchDataSource>
{
}
