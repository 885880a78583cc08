namespace Nimbo.Engine.Core;

/// <summary>The two levels of the engine log.</summary>
public enum LogLevel
{
    Info,
    Error,
}
