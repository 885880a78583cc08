namespace Nimbo.Engine.Scripting;

/// <summary>A line of an input timeline that cannot be read; the message names the file and the line, e.g. <c>input.txt line 7: unknown key "Foo"</c>.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string source, int line, string problem)
        : base($"{source} line {line}: {problem}")
    {
        FileName = source;
        LineNumber = line;
        Problem = problem;
    }

    /// <summary>The file (as it was named) or other source of the timeline.</summary>
    public string FileName { get; }

    /// <summary>The 1-based number of the line.</summary>
    public int LineNumber { get; }

    /// <summary>What is wrong with the line, without the file and line number.</summary>
    public string Problem { get; }
}
