namespace RovivSlice;

public partial class Loading
{
    /// <summary>True while a reconnect reruns the loading sequence.</summary>
    public bool IsReconnecting { get; protected set; }
}
