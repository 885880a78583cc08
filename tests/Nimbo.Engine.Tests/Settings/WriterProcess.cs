using System.Diagnostics;

namespace Nimbo.Engine.Tests.Settings;

/// <summary>The settings writer helper (tests/Nimbo.SettingsWriter) running as a child process, killed on dispose.</summary>
public sealed class WriterProcess : IDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _errors = new();

    public WriterProcess(params string[] args) : this([], args)
    {
    }

    /// <summary>The helper started through a wrapper command (such as one that runs it as another user), which gets the helper's command line as its last arguments.</summary>
    public WriterProcess(IReadOnlyList<string> wrapper, string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Nimbo.SettingsWriter.dll");
        Assert.True(File.Exists(dll), $"the helper {dll} was not built next to the tests");
        var start = new ProcessStartInfo(wrapper.Count > 0 ? wrapper[0] : DotnetHost)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var w in wrapper.Skip(1)) start.ArgumentList.Add(w);
        if (wrapper.Count > 0) start.ArgumentList.Add(DotnetHost);
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        _process = Process.Start(start) ?? throw new InvalidOperationException("could not start the settings writer");
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.BeginErrorReadLine();
    }

    /// <summary>The dotnet host running these tests.</summary>
    public static string DotnetHost
    {
        get
        {
            var host = Environment.ProcessPath;
            return host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        }
    }

    /// <summary>What the child wrote to its error stream so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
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
