using System.Diagnostics;

namespace Nimbo.Engine.Tests.Settings;

/// <summary>The settings writer helper (tests/Nimbo.SettingsWriter) running as a child process, killed on dispose.</summary>
public sealed class WriterProcess : IDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _errors = new();

    public WriterProcess(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Nimbo.SettingsWriter.dll");
        Assert.True(File.Exists(dll), $"the helper {dll} was not built next to the tests");
        var host = Environment.ProcessPath;
        if (host is null || Path.GetFileNameWithoutExtension(host) != "dotnet") host = "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        _process = Process.Start(start) ?? throw new InvalidOperationException("could not start the settings writer");
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.BeginErrorReadLine();
    }

    /// <summary>The next line the child reports, or a failure naming what it wrote to its error stream.</summary>
    public string ReadLine(TimeSpan timeout)
    {
        var read = _process.StandardOutput.ReadLineAsync();
        if (!read.Wait(timeout) || read.Result is null)
        {
            string errors;
            lock (_errors) errors = _errors.ToString();
            Assert.Fail($"the settings writer reported nothing within {timeout.TotalSeconds} s (exited: {_process.HasExited}); its errors: {errors}");
        }
        return read.Result!;
    }

    /// <summary>Kills the child at once (SIGKILL on Unix: no clean-up code of the child runs) and waits until it is gone.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            Kill();
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
