namespace Nimbo.Engine.Core;

/// <summary>
/// A service that the runtime calls at fixed points of each frame, on the main thread
/// (for example the network layer, which polls its sockets early and sends its tick late).
/// </summary>
public interface IFrameSystem
{
    /// <summary>At the start of the frame, after time advanced and before any fixed step.</summary>
    void EarlyUpdate();

    /// <summary>After the frame's updates, resumed routines and timed calls, before the after-update calls (animation evaluates here).</summary>
    void PreLateUpdate() { }

    /// <summary>After the after-update calls and before destruction.</summary>
    void PostLateUpdate();
}
