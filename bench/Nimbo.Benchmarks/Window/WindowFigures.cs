using System.Diagnostics;
using System.Globalization;
using Nimbo.Engine.Core;
using Nimbo.Game.Content;

namespace Nimbo.Benchmarks.Window;

/// <summary>
/// For the window's start-up and allocation figures, in a running game, without any change to the game: the
/// seconds from the process's start to the first frame of the menu scene, and the bytes the game thread allocates
/// per frame, averaged over all the frames after the first <see cref="Settle"/> of a scene and over the last
/// <see cref="Window"/> frames alone (rewritten every <see cref="Window"/> frames), leaving out what writing the
/// figures allocates. The figures are written, as "name value" lines, to the file named by <see cref="FileVariable"/> (rewritten as they
/// come). Installed only by the startup hook <c>StartupHook</c> of this assembly.
/// </summary>
public sealed class WindowFigures(string file) : IFrameSystem
{
    /// <summary>The environment variable with the file for the figures.</summary>
    public const string FileVariable = "NIMBO_BENCH_FIGURES";

    public const int Settle = 60, Window = 60;

    private readonly Dictionary<string, string> _figures = new();
    private int _scene = -1, _frames;
    private long _allocatedAt, _windowAt;

    // What this system's own writes of the figures allocated: not the game's.
    private long _own;

    void IFrameSystem.EarlyUpdate()
    {
        int scene = Runtime.Current.Scenes.Active.buildIndex;
        if (scene != _scene)
        {
            _scene = scene;
            _frames = 0;
            if (scene == GameScenes.Menu && !_figures.ContainsKey("launchToMenuSeconds"))
                Put("launchToMenuSeconds", (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds);
        }
        _frames++;
        long now = GC.GetAllocatedBytesForCurrentThread() - _own;
        if (_frames == Settle) _allocatedAt = _windowAt = now;
        else if (_frames > Settle && (_frames - Settle) % Window == 0)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Put($"scene{scene}AllocatedPerFrameBytes", (now - _allocatedAt) / (double)(_frames - Settle));
            // The last window alone: what a frame costs once every text, mesh and pool the scene needs exists.
            Put($"scene{scene}AllocatedPerFrameBytesLastWindow", (now - _windowAt) / (double)Window);
            _own += GC.GetAllocatedBytesForCurrentThread() - before;
            _windowAt = now;
        }
    }

    void IFrameSystem.PostLateUpdate() { }

    private void Put(string name, double value)
    {
        _figures[name] = value.ToString("0.###", CultureInfo.InvariantCulture);
        File.WriteAllLines(file, _figures.Select(f => f.Key + " " + f.Value));
    }
}
