namespace Analytics;

/// <summary>Marks a record meant for the developers' own dashboards.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class InternalEvent : Attribute { }
