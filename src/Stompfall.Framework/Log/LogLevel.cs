/*
 * Ranks log messages by severity, from Debug (0) to Error (3).
 */
namespace Stompfall.Framework;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
