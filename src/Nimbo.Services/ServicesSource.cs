namespace Nimbo.Services;

public enum ServicesSource
{
    /// <summary>The address the player configured.</summary>
    Configured,

    /// <summary>A services server already answering on the local address.</summary>
    Local,

    /// <summary>A server this process started on the local address.</summary>
    Embedded,
}
