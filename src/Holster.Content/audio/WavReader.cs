using System.Buffers.Binary;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Reads a RIFF/WAVE file of 8- or 16-bit PCM, mono or stereo, into an <see cref="AudioClip"/> named after
/// the file. Strict: any other encoding, a header that contradicts itself, a file shorter than its
/// chunks claim or one without samples is refused with a <see cref="SoundFileException"/>. Chunks other
/// than <c>fmt </c> and <c>data</c> (LIST, fact, cue ...) are skipped; bytes after the RIFF chunk are ignored.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    // The tail shared by every format GUID of the extensible header; PCM's GUID starts with 1.
    private static ReadOnlySpan<byte> GuidTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    /// <summary>Reads the file at <paramref name="path"/>; messages name it as <paramref name="shownName"/> (default: the path).</summary>
    public static AudioClip Read(string path, string? shownName = null)
    {
        string shown = shownName ?? path;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new SoundFileException(shown, "no such file", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SoundFileException(shown, $"cannot be read ({e.GetType().Name})", e);
        }
        return Read(bytes, shown);
    }

    /// <summary>Decodes <paramref name="data"/>, the contents of <paramref name="file"/> (used for the clip's name and in messages).</summary>
    public static AudioClip Read(ReadOnlySpan<byte> data, string file)
    {
        if (data.Length < 12) throw Fail(file, $"truncated: {data.Length} bytes, shorter than a RIFF header");
        if (!data[..4].SequenceEqual("RIFF"u8)) throw Fail(file, "not a RIFF file");
        long riffEnd = 8L + BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        if (riffEnd > data.Length) throw Fail(file, $"truncated: the RIFF header claims {riffEnd} bytes, the file has {data.Length}");
        if (!data[8..12].SequenceEqual("WAVE"u8)) throw Fail(file, $"a RIFF file of form '{Tag(data[8..12])}', not WAVE");

        Format? format = null;
        ReadOnlySpan<byte> samples = default;
        bool haveData = false;
        int pos = 12;
        while (pos < riffEnd)
        {
            if (riffEnd - pos < 8) throw Fail(file, $"truncated: chunk header at byte {pos}");
            string id = Tag(data.Slice(pos, 4));
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            int body = pos + 8;
            if (body + size > riffEnd) throw Fail(file, $"truncated: chunk '{id}' claims {size} bytes, {riffEnd - body} remain");
            var chunk = data.Slice(body, (int)size);
            if (id == "fmt ")
            {
                if (format is not null) throw Fail(file, "more than one fmt chunk");
                format = ReadFormat(chunk, file);
            }
            else if (id == "data")
            {
                if (format is null) throw Fail(file, "data chunk before the fmt chunk");
                if (haveData) throw Fail(file, "more than one data chunk");
                samples = chunk;
                haveData = true;
            }
            // Chunks are padded to an even length; a writer that leaves off the last pad byte is forgiven.
            pos = (int)Math.Min(body + size + (size & 1), riffEnd);
        }
        if (format is not { } f) throw Fail(file, "no fmt chunk");
        if (!haveData) throw Fail(file, "no data chunk");
        if (samples.Length == 0) throw Fail(file, "the data chunk holds no samples");
        if (samples.Length % f.BlockAlign != 0)
            throw Fail(file, $"data of {samples.Length} bytes is not a whole number of {f.BlockAlign}-byte frames");

        var pcm = new float[samples.Length / (f.Bits / 8)];
        if (f.Bits == 8)
        {
            for (int i = 0; i < pcm.Length; i++) pcm[i] = (samples[i] - 128) / 128f;
        }
        else
        {
            for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(samples[(2 * i)..]) / 32768f;
        }
        return new AudioClip(Path.GetFileNameWithoutExtension(file), pcm, f.SampleRate, f.Channels);
    }

    private readonly record struct Format(int Channels, int SampleRate, int Bits, int BlockAlign);

    private static Format ReadFormat(ReadOnlySpan<byte> c, string file)
    {
        if (c.Length < 16) throw Fail(file, $"fmt chunk of {c.Length} bytes, shorter than 16");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(c);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(c[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(c[4..]);
        uint byteRate = BinaryPrimitives.ReadUInt32LittleEndian(c[8..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(c[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(c[14..]);

        if (tag == FormatExtensible)
        {
            if (c.Length < 40) throw Fail(file, "extensible fmt chunk shorter than 40 bytes");
            var sub = c.Slice(24, 16);
            if (BinaryPrimitives.ReadUInt16LittleEndian(sub) != FormatPcm || !sub[2..].SequenceEqual(GuidTail))
                throw Fail(file, "extensible format whose sub-format is not PCM (only 8- and 16-bit PCM is read)");
        }
        else if (tag != FormatPcm)
        {
            throw Fail(file, $"format 0x{tag:X4} is not PCM (only 8- and 16-bit PCM is read)");
        }
        if (channels is not (1 or 2)) throw Fail(file, $"{channels} channels (only mono and stereo are read)");
        if (bits is not (8 or 16)) throw Fail(file, $"{bits}-bit samples (only 8- and 16-bit PCM is read)");
        if (rate is 0 or > 384000) throw Fail(file, $"sample rate {rate} Hz");
        if (blockAlign != channels * bits / 8)
            throw Fail(file, $"block align {blockAlign} does not match {channels} channels of {bits} bits");
        if (byteRate != rate * (uint)blockAlign)
            throw Fail(file, $"byte rate {byteRate} does not match {rate} Hz × {blockAlign} bytes");
        return new Format(channels, (int)rate, bits, blockAlign);
    }

    private static string Tag(ReadOnlySpan<byte> four)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = four[i] is >= 32 and < 127 ? (char)four[i] : '?';
        return new string(chars);
    }

    private static SoundFileException Fail(string file, string problem) => new(file, problem);
}
