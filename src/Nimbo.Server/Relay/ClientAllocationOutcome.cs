/*
 * Tells a join whether its client allocation was stored or refused.
 */
namespace Nimbo.Server.Relay;

public enum ClientAllocationOutcome
{
    Added,
    HostGone,
    Full,
}
