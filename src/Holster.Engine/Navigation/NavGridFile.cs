using System.Buffers.Binary;

namespace Holster.Engine;

/// <summary>
/// A baked grid as bytes, to keep between runs: a header (a tag, the format, the key of what it was baked from, the
/// grid's frame), then each per-cell array as runs of equal values (most of a level is one floor: few runs), then a
/// checksum of all that. Reading gives null for anything that is not whole and of this key, so a damaged, stale or
/// half-written file costs a bake, never a wrong grid.
/// </summary>
internal static class NavGridFile
{
    /// <summary>Bumped whenever the layout of the bytes changes.</summary>
    public const int Format = 1;

    private const ulong Tag = 0x4449524756414E48UL; // "HNAVGRID"
    private const int HeaderBytes = 8 + 4 + 8 + 4 * 4 + 4 * 2;
    /// <summary>The most cells a kept grid may have; more means the file is not one of ours.</summary>
    private const int MaxCells = 1 << 24;

    public static byte[] Write(NavGrid g, ulong key)
    {
        var w = new Writer(HeaderBytes + 1024);
        w.U64(Tag); w.I32(Format); w.U64(key);
        w.F32(g.MinX); w.F32(g.MinZ); w.F32(g.CellSize); w.F32(g.StepHeight);
        w.I32(g.Width); w.I32(g.Depth);
        int n = g.CellCount;
        Runs(ref w, n, i => g.Walkable[i] ? 1 : 0);
        Runs(ref w, n, i => BitConverter.SingleToInt32Bits(g.Height[i]));
        Runs(ref w, n, i => BitConverter.SingleToInt32Bits(g.SlopeX[i]));
        Runs(ref w, n, i => BitConverter.SingleToInt32Bits(g.SlopeZ[i]));
        Runs(ref w, n, i => g.Region[i]);
        Runs(ref w, n, i => g.Links[i]);
        w.U64(Checksum(w.Written));
        return w.Written.ToArray();
    }

    /// <summary>The grid in <paramref name="bytes"/>, or null unless they are a whole grid written for <paramref name="key"/>.</summary>
    public static NavGrid? Read(ReadOnlySpan<byte> bytes, ulong key)
    {
        if (bytes.Length < HeaderBytes + 8) return null;
        var body = bytes[..^8];
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[^8..]) != Checksum(body)) return null;
        var r = new Reader(body);
        if (r.U64() != Tag || r.I32() != Format || r.U64() != key) return null;
        float minX = r.F32(), minZ = r.F32(), cell = r.F32(), step = r.F32();
        int width = r.I32(), depth = r.I32();
        if (width <= 0 || depth <= 0 || (long)width * depth > MaxCells || !(cell > 0f)) return null;
        var g = new NavGrid(minX, minZ, cell, width, depth, step);
        int n = g.CellCount;
        var values = new int[n];
        if (!r.Runs(values)) return null;
        for (int i = 0; i < n; i++) g.Walkable[i] = values[i] != 0;
        if (!r.Floats(g.Height, values) || !r.Floats(g.SlopeX, values) || !r.Floats(g.SlopeZ, values)) return null;
        if (!r.Runs(g.Region)) return null;
        if (!r.Runs(values)) return null;
        for (int i = 0; i < n; i++) g.Links[i] = (byte)values[i];
        return r.AtEnd ? g : null;
    }

    /// <summary>Values 0 to <paramref name="n"/> - 1 as (length, value) pairs of runs of equal values.</summary>
    private static void Runs(ref Writer w, int n, Func<int, int> valueAt)
    {
        int i = 0;
        while (i < n)
        {
            int v = valueAt(i), start = i;
            while (++i < n && valueAt(i) == v) { }
            w.I32(i - start); w.I32(v);
        }
    }

    /// <summary>The checksum written after the bytes it covers.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes) => Fnv64.Of(bytes);

    private struct Writer(int capacity)
    {
        private byte[] _buffer = new byte[capacity];
        private int _length;

        public readonly ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

        private Span<byte> Take(int count)
        {
            if (_length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
            var span = _buffer.AsSpan(_length, count);
            _length += count;
            return span;
        }

        public void U64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);
        public void I32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
        public void F32(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private ReadOnlySpan<byte> _rest = bytes;

        public readonly bool AtEnd => _rest.IsEmpty;

        private ReadOnlySpan<byte> Take(int count)
        {
            if (_rest.Length < count) { _rest = default; return new byte[count]; }
            var span = _rest[..count];
            _rest = _rest[count..];
            return span;
        }

        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        /// <summary>Fills <paramref name="into"/> from runs of float bits, read through <paramref name="scratch"/> (as long).</summary>
        public bool Floats(float[] into, int[] scratch)
        {
            if (!Runs(scratch)) return false;
            for (int i = 0; i < into.Length; i++) into[i] = BitConverter.Int32BitsToSingle(scratch[i]);
            return true;
        }

        /// <summary>Fills <paramref name="into"/> from runs; false when the runs do not add up to it exactly.</summary>
        public bool Runs(int[] into)
        {
            int i = 0;
            while (i < into.Length)
            {
                if (_rest.Length < 8) return false;
                int count = I32(), v = I32();
                if (count <= 0 || count > into.Length - i) return false;
                into.AsSpan(i, count).Fill(v);
                i += count;
            }
            return true;
        }
    }
}
