namespace Holster.Engine;

/// <summary>64-bit FNV-1a, a quick hash of bytes that is the same on every run: the kept grids' keys and checksums.</summary>
internal struct Fnv64
{
    private ulong _value = 14695981039346656037UL;

    public Fnv64() { }

    public readonly ulong Value => _value;

    public void Add(byte b) => _value = (_value ^ b) * 1099511628211UL;

    public void Add(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) Add(b);
    }

    /// <summary>The four bytes of <paramref name="v"/>, lowest first.</summary>
    public void Add(int v)
    {
        for (int i = 0; i < 4; i++) Add((byte)(v >> (8 * i)));
    }

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        var h = new Fnv64();
        h.Add(bytes);
        return h.Value;
    }
}
