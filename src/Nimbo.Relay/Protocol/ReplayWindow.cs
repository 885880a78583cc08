namespace Nimbo.Relay.Protocol;

/// <summary>
/// Remembers which of the last <see cref="Size"/> counters arrived, so a datagram is taken at most once and one that
/// is older than the window is dropped. Counters start at 1; a late datagram inside the window is still taken.
/// </summary>
internal sealed class ReplayWindow
{
    public const int Size = 1024;
    private readonly ulong[] _bits = new ulong[Size / 64];
    private ulong _highest;

    public ulong Highest => _highest;

    /// <summary>Whether a datagram with this counter would be new (check before spending work on it).</summary>
    public bool IsFresh(ulong counter)
    {
        if (counter == 0) return false;
        if (counter > _highest) return true;
        if (_highest - counter >= Size) return false;
        return (_bits[Word(counter)] & Bit(counter)) == 0;
    }

    /// <summary>Marks an authenticated datagram's counter as seen; call only after <see cref="IsFresh"/> said yes.</summary>
    public void Mark(ulong counter)
    {
        if (counter > _highest)
        {
            ulong gap = counter - _highest;
            if (gap >= Size) Array.Clear(_bits);
            else
                for (ulong c = _highest + 1; c < counter; c++) _bits[Word(c)] &= ~Bit(c);
            _highest = counter;
        }
        _bits[Word(counter)] |= Bit(counter);
    }

    private static int Word(ulong counter) => (int)(counter % Size / 64);

    private static ulong Bit(ulong counter) => 1UL << (int)(counter % 64);
}
