using System.ComponentModel;
using System.Diagnostics;
using Nimbo.Engine.Core;

namespace Nimbo.Desktop.Platform;

/// <summary>
/// Opens web addresses with <see cref="BrowserCommand"/>, the address passed as one argument and no shell in
/// between (addresses come from the services). When no browser can be started the address goes to the clipboard
/// and the player is told so: <c>tell</c> runs on the main thread.
/// </summary>
internal sealed class LinkOpener
{
    private const int NotFound = 2;

    private readonly LogBook _log;
    private readonly SynchronizationContext _mainThread;
    private readonly BrowserCommand _command;
    private readonly Action<string> _copy;
    private readonly Action<string> _tell;

    public LinkOpener(LogBook log, SynchronizationContext mainThread, BrowserCommand command, Action<string> copy, Action<string> tell)
    {
        _log = log;
        _mainThread = mainThread;
        _command = command;
        _copy = copy;
        _tell = tell;
    }

    public void Open(Uri address)
    {
        var start = new ProcessStartInfo(_command.FileName)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in _command.Arguments) start.ArgumentList.Add(argument);
        start.ArgumentList.Add(address.AbsoluteUri);
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            NoBrowser(address, e.NativeErrorCode == NotFound ? _command.FileName + " not found" : e.Message);
            return;
        }
        if (process is null)
        {
            NoBrowser(address, _command.FileName + " did not start");
            return;
        }
        _ = Watch(process, address);
    }

    // The opener hands the address on and ends; one that ends in failure found no browser to hand it to. A browser it
    // starts may keep the output pipes open for as long as it runs, so the exit is what counts, not their end.
    private async Task Watch(Process process, Uri address)
    {
        using (process)
        {
            _ = Read(process.StandardOutput);
            var errors = Read(process.StandardError);
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode == 0) return;
            await Task.WhenAny(errors, Task.Delay(TimeSpan.FromSeconds(1))).ConfigureAwait(false);
            string said = errors.IsCompleted ? errors.Result.Trim().Split('\n')[0].Trim() : "";
            string reason = $"{_command.FileName} ended with {process.ExitCode}" + (said.Length > 0 ? ": " + said : "");
            _mainThread.Post(_ => NoBrowser(address, reason), null);
        }
    }

    private static async Task<string> Read(StreamReader stream)
    {
        try
        {
            return await stream.ReadToEndAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return "";
        }
    }

    private void NoBrowser(Uri address, string reason)
    {
        _log.Info($"No browser could be started for {address.AbsoluteUri} ({reason}); the address was copied to the clipboard");
        _copy(address.AbsoluteUri);
        _tell(address.AbsoluteUri);
    }
}
