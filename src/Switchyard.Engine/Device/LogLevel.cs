/*
 * Severity of a line; sinks label or filter by it.
 */
namespace Switchyard.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
