namespace Fernback.Engine.Diagnostics.Inspection;

/// <summary>One log line as the inspector keeps it: its level, text and the game frame it was written in.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, long Frame);
