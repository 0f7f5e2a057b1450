/*
 * The entry RecordingLogSink stores; two are equal when all fields match.
 */
namespace Cubekit.Engine.Logging;

public readonly record struct LogLine(DateTimeOffset At, LogLevel Level, string Message);
