namespace Nimbo.Server.Store;

/// <summary>Microseconds since the Unix epoch, the time unit of the stored records.</summary>
public static class UnixTime
{
    public static long NowUs(TimeProvider time) => ToUs(time.GetUtcNow());

    public static long ToUs(DateTimeOffset at) => (at.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks) / 10;

    public static DateTimeOffset FromUs(long us) => DateTimeOffset.UnixEpoch.AddTicks(us * 10);
}
