namespace Ghaltan.Platform.Diagnostics;

/// <summary>The three levels every log line is written at.</summary>
public enum LogLevel
{
    Plain = 0,
    Warning = 1,
    Error = 2,
}
