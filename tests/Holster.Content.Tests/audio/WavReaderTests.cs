/*
 * Feeds WavReader files that WavBytes assembles in memory and checks either the decoded clip or
 * the refusal. Two direct tests pin the sample scaling for 16-bit and 8-bit data. Two theories
 * then run over tables: GoodFiles varies the chunk structure around valid samples, and BadFiles
 * pairs each defect with a fragment its message must contain. The last test reads from a path
 * instead, for the clip name and the missing-file message.
 */
using static Holster.Content.Tests.Audio.WavBytes;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Audio;

/// <summary>The WAV reader: what it decodes, and every malformed file it refuses with a one-line message naming the file.</summary>
public sealed class WavReaderTests
{
    /// <summary>
    /// Passed as the file label: the clip's name is its last part without the extension, and each
    /// refusal must begin with it in full.
    /// </summary>
    private const string Name = "assets/voice/test.wav";

    [Fact]
    public void Sixteen_bit_mono_decodes_to_floats_at_full_scale()
    {
        // Samples are divided by 32768, so 16384 gives 0.5 and -32768 gives exactly -1, while
        // 32767 stays just under 1.
        var clip = WavReader.Read(File(Fmt(1, 16000, 16), Data16(0, 16384, -32768, 32767)), Name);
        Assert.Equal("test", clip.Name);
        Assert.Equal((16000, 1), (clip.SampleRate, clip.Channels));
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767f / 32768f }, clip.Samples);
    }

    [Fact]
    public void Eight_bit_stereo_is_unsigned_around_128_and_interleaved()
    {
        // Each byte has 128 taken off and is divided by 128: 255 gives 127/128, 0 gives -1 and 64
        // gives -0.5. Four bytes over two channels are two frames.
        var clip = WavReader.Read(File(Fmt(2, 8000, 8), Data8(128, 255, 0, 64)), Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(new[] { 0f, 127f / 128f, -1f, -0.5f }, clip.Samples);
        // The length is in seconds and counts frames, not samples: 2 frames at 8000 Hz, although
        // Samples holds 4 values.
        Assert.Equal(2f / 8000f, clip.Length);
    }

    /// <summary>
    /// The first column only labels the row and is shown when the sample count check fails.
    /// </summary>
    public static TheoryData<string, byte[]> GoodFiles => new()
    {
        // Other chunks before and after the samples, one of odd length with its pad byte.
        { "LIST before data, odd chunk after", File(Fmt(), Chunk("LIST", "INFOabc"u8.ToArray()), Data16(1000, -1000), Chunk("junk", [1, 2, 3])) },
        { "extensible header with PCM sub-format", File(FmtExtensible(1, 16000, 16, subFormat: 1), Data16(1000, -1000)) },
        { "odd data at the end without its pad byte", File(Fmt(1, 16000, 8), Chunk("data", [128, 200, 56], pad: false)) },
        { "bytes after the RIFF chunk", [.. File(Fmt(), Data16(1000, -1000)), 0, 0, 0, 0, 0] },
        { "fmt chunk longer than 16 bytes", File(Fmt(length: 18), Data16(1000, -1000)) },
    };

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Files_with_extra_but_legal_structure_are_read(string what, byte[] wav)
    {
        var clip = WavReader.Read(wav, Name);
        // Two is the smallest count in the table: the 16-bit rows hold two samples and the 8-bit
        // row three. A reader that took a neighbouring chunk's bytes as the end of the data would
        // fall short here.
        Assert.True(clip.Samples.Length >= 2, what);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    public static TheoryData<string, byte[], string> BadFiles
    {
        get
        {
            // 52 bytes in all: 8 of RIFF header, 4 of form, 24 of fmt chunk and 16 of data chunk.
            // Cutting 3 leaves 49 while the header still claims 44 after its first 8.
            var good = File(Fmt(), Data16(1, 2, 3, 4));
            // A row must keep the rest of its file consistent, or another check could answer
            // first. So the row with 4-bit samples sets the block align by hand, since 1 * 4 / 8
            // would round to 0, and so does the row with no channels. In "half a frame" two 16-bit
            // channels make 4-byte frames, and three samples give 6 bytes, one and a half frames.
            return new()
            {
                { "empty", [], "truncated: 0 bytes" },
                { "only the magic", "RIFF"u8.ToArray(), "truncated: 4 bytes" },
                { "another container", File([Fmt(), Data16(1)], magic: "RIFX"), "not a RIFF file" },
                { "another RIFF form", File([Fmt(), Data16(1)], form: "AVI "), "form 'AVI ', not WAVE" },
                { "cut short", good[..^3], "truncated: the RIFF header claims" },
                { "data claims more than is there", File(Fmt(), Chunk("data", [1, 2, 3, 4], size: 400)), "chunk 'data' claims 400 bytes" },
                { "a stray half chunk header", File(Fmt(), Data16(1), [0x4C, 0x49, 0x53]), "chunk header at byte" },
                { "no fmt chunk", File(Chunk("LIST", [0, 0])), "no fmt chunk" },
                { "no data chunk", File(Fmt(), Chunk("LIST", [0, 0])), "no data chunk" },
                { "data before fmt", File(Data16(1), Fmt()), "data chunk before the fmt chunk" },
                { "two fmt chunks", File(Fmt(), Fmt(), Data16(1)), "more than one fmt chunk" },
                { "two data chunks", File(Fmt(), Data16(1), Data16(2)), "more than one data chunk" },
                { "fmt chunk too short", File(Fmt(length: 14), Data16(1)), "fmt chunk of 14 bytes" },
                { "float samples", File(Fmt(tag: 3, bits: 32), Chunk("data", new byte[8])), "format 0x0003 is not PCM" },
                { "compressed samples", File(Fmt(tag: 2, bits: 4, blockAlign: 256), Chunk("data", new byte[256])), "format 0x0002 is not PCM" },
                { "extensible float", File(FmtExtensible(1, 16000, 32, subFormat: 3), Chunk("data", new byte[8])), "sub-format is not PCM" },
                { "24-bit samples", File(Fmt(bits: 24), Chunk("data", new byte[6])), "24-bit samples" },
                { "three channels", File(Fmt(channels: 3), Chunk("data", new byte[6])), "3 channels" },
                { "no channels", File(Fmt(channels: 0, blockAlign: 2), Data16(1)), "0 channels" },
                { "no sample rate", File(Fmt(rate: 0), Data16(1)), "sample rate 0 Hz" },
                { "block align wrong", File(Fmt(blockAlign: 4), Data16(1, 2)), "block align 4 does not match 1 channels of 16 bits" },
                { "byte rate wrong", File(Fmt(byteRate: 44100), Data16(1)), "byte rate 44100 does not match" },
                { "half a frame", File(Fmt(channels: 2), Data16(1, 2, 3)), "data of 6 bytes is not a whole number of 4-byte frames" },
                { "no samples", File(Fmt(), Data16()), "holds no samples" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Malformed_files_are_refused_with_one_line_naming_the_file(string what, byte[] wav, string expected)
    {
        // Assert.Throws accepts only this exact exception type, so an index or argument error
        // escaping the reader fails the row.
        var e = Assert.Throws<SoundFileException>(() => WavReader.Read(wav, Name));
        Assert.StartsWith($"{Name}: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The exception also carries the label by itself, so a caller need not cut it out of the
        // message.
        Assert.Equal(Name, e.File);
        // The label serves only to tell rows apart in the test report; the discard counts as a use
        // of the parameter.
        _ = what;
    }

    [Fact]
    public void A_file_on_disk_is_read_and_a_missing_one_is_named()
    {
        // A fresh directory for each run, so "gone.wav" cannot exist in it and parallel runs do
        // not meet.
        string dir = Directory.CreateTempSubdirectory("holster-wav").FullName;
        try
        {
            string path = Path.Combine(dir, "shot.wav");
            // A bare File means WavBytes.File here, so the disk call is written with its full
            // namespace.
            System.IO.File.WriteAllBytes(path, File(Fmt(), Data16(100, -100)));
            Assert.Equal("shot", WavReader.Read(path).Name);

            // With a second argument the message uses that label and not the path on disk, which
            // differs from run to run.
            var e = Assert.Throws<SoundFileException>(() => WavReader.Read(Path.Combine(dir, "gone.wav"), "assets/voice/gone.wav"));
            Assert.Equal("assets/voice/gone.wav: no such file", e.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
