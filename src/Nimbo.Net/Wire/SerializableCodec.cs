namespace Nimbo.Net.Wire;

/// <summary>The codec of records that serialise themselves; the read starts from the previous value.</summary>
internal static class SerializableCodec<T> where T : struct, INetworkSerializable
{
    public static readonly ValueCodec<T>.Writer Write = (w, in v) => v.NetworkWrite(w);

    public static readonly ValueCodec<T>.Reader Read = (ref r, in previous) =>
    {
        var v = previous;
        v.NetworkRead(ref r);
        return v;
    };
}
