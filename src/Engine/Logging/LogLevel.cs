/*
 * Code in this namespace binds to this enum before Cubekit.Engine.LogLevel.
 */
namespace Cubekit.Engine.Logging;

public enum LogLevel
{
    Info,
    Error,
}
