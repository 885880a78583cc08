using System.Runtime.CompilerServices;

namespace Nimbo.Game.Tests.Support;

/// <summary>
/// The game tests step their games on the test threads and wait with short sleeps, while the services servers some
/// of them start in this process answer on the thread pool. With many tests at once the pool would grow a thread
/// per half second and a sign-in could wait that long; a floor above the number of parallel tests avoids it.
/// </summary>
internal static class ThreadPoolFloor
{
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
