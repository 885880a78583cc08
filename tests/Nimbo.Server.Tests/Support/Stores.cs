using Nimbo.Server.Testing;

namespace Nimbo.Server.Tests.Support;

/// <summary>The two stores every store-dependent behaviour is checked on.</summary>
public static class Stores
{
    public static TheoryData<string> Both => new() { ServerStack.Memory, ServerStack.Redis };
}
