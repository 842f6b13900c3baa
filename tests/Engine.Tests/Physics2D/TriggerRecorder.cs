namespace RovivSlice.Engine.Tests.Physics2D;

/// <summary>Writes every trigger callback it hears as "Enter:other@frame".</summary>
public class TriggerRecorder : Behaviour
{
    public readonly List<string> Events = new();
    public bool Throw;

    protected override void OnTriggerEnter2D(Collider2D other) => Note("Enter", other);
    protected override void OnTriggerStay2D(Collider2D other) => Note("Stay", other);
    protected override void OnTriggerExit2D(Collider2D other) => Note("Exit", other);

    void Note(string kind, Collider2D other)
    {
        Events.Add($"{kind}:{other.Name}@{Time.FrameCount}");
        if (Throw) throw new InvalidOperationException("callback failed");
    }

    /// <summary>The events without stays, and the number of stays.</summary>
    public string Summary() => string.Join(" ", Events.Where(e => !e.StartsWith("Stay:"))) + $" stays={Events.Count(e => e.StartsWith("Stay:"))}";
}
