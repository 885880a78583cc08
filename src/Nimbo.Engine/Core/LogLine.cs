namespace Nimbo.Engine.Core;

/// <summary>One line of the engine log, with the frame it was written in.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame)
{
    public override string ToString() => Level == LogLevel.Error ? "[error] " + Text : Text;
}
