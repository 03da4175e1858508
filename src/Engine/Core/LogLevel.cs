/*
 * Pairs a message with its severity, ordered so thresholds can compare levels.
 */
namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);
