using System.Buffers.Binary;
using System.Text;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Audio;

/// <summary>Builds WAV files chunk by chunk, so a test can break exactly one thing in one.</summary>
internal static class WavBytes
{
    /// <summary>A RIFF/WAVE file of <paramref name="chunks"/>; the RIFF size is right unless <paramref name="riffSize"/> overrides it.</summary>
    public static byte[] File(IEnumerable<byte[]> chunks, string form = "WAVE", string magic = "RIFF", long? riffSize = null)
    {
        var body = new List<byte>(Encoding.ASCII.GetBytes(form));
        foreach (var c in chunks) body.AddRange(c);
        var file = new List<byte>(Encoding.ASCII.GetBytes(magic));
        file.AddRange(U32((uint)(riffSize ?? body.Count)));
        file.AddRange(body);
        return file.ToArray();
    }

    public static byte[] File(params byte[][] chunks) => File((IEnumerable<byte[]>)chunks);

    /// <summary>A chunk with its id, size (the body's length unless overridden) and the pad byte an odd body needs.</summary>
    public static byte[] Chunk(string id, byte[] body, long? size = null, bool pad = true)
    {
        var c = new List<byte>(Encoding.ASCII.GetBytes(id));
        c.AddRange(U32((uint)(size ?? body.Length)));
        c.AddRange(body);
        if (pad && body.Length % 2 == 1) c.Add(0);
        return c.ToArray();
    }

    /// <summary>A fmt chunk; block align and byte rate follow from the rest unless overridden.</summary>
    public static byte[] Fmt(int channels = 1, int rate = 16000, int bits = 16, int tag = 1, int? blockAlign = null, long? byteRate = null, int length = 16)
    {
        int align = blockAlign ?? channels * bits / 8;
        var b = new byte[Math.Max(length, 16)];
        BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)tag);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), (uint)(byteRate ?? (long)rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", b[..length]);
    }

    /// <summary>An extensible fmt chunk (tag 0xFFFE) whose sub-format GUID starts with <paramref name="subFormat"/> (1 is PCM, 3 float).</summary>
    public static byte[] FmtExtensible(int channels, int rate, int bits, int subFormat)
    {
        var plain = Fmt(channels, rate, bits, tag: 0xFFFE)[8..];
        var b = new byte[40];
        plain.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)bits);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(24), (ushort)subFormat);
        byte[] tail = [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];
        tail.CopyTo(b, 26);
        return Chunk("fmt ", b);
    }

    public static byte[] Data16(params short[] samples)
    {
        var b = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(2 * i), samples[i]);
        return Chunk("data", b);
    }

    public static byte[] Data8(params byte[] samples) => Chunk("data", samples);

    private static byte[] U32(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        return b;
    }
}
