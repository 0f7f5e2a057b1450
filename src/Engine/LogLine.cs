/*
 * Ties a message to its time and severity, compared by value.
 */
namespace Cubekit.Engine;

public readonly record struct LogLine(DateTimeOffset At, LogLevel Level, string Message);
