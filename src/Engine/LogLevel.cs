/*
 * Severity of a log line; Info is zero, hence the default.
 */
namespace Cubekit.Engine;

public enum LogLevel
{
    Info,
    Error,
}
