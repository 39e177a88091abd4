/*
 * Grades a log line; Log hands the grade to its sink unfiltered.
 */
namespace Duskmoor.Runtime;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
