using System.Text;

namespace Nimbo.Benchmarks.Flood;

/// <summary>A text writer that keeps nothing and counts the characters written to it (what a flood prints to stdout).</summary>
public sealed class CountingWriter : TextWriter
{
    private long _chars;

    public long Chars => Interlocked.Read(ref _chars);

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value) => Interlocked.Increment(ref _chars);

    public override void Write(string? value) => Interlocked.Add(ref _chars, value?.Length ?? 0);

    public override void Write(char[] buffer, int index, int count) => Interlocked.Add(ref _chars, count);

    public override void WriteLine(string? value) => Interlocked.Add(ref _chars, (value?.Length ?? 0) + 1);
}
