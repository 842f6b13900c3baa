namespace RovivSlice.Engine;

public enum LogType { Log, Warning, Error, Exception, Assert }

/// <summary>One line of the engine's log.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string? StackTrace, EngineObject? Context);
