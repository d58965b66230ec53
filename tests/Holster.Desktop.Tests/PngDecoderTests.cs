using System.Buffers.Binary;
using System.IO.Compression;

namespace Holster.Desktop.Tests;

public class PngDecoderTests
{
    // Each row of a 3 x 4 RGB picture is stored with a different filter; decoding must undo every one.
    [Fact]
    public void UndoesEveryRowFilter()
    {
        const int w = 3, h = 5;
        var pixels = new byte[w * h * 3];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 + 11);
        var png = Encode(w, h, pixels, filters: [0, 1, 2, 3, 4]);

        var image = PngImage.Decode(png);
        Assert.Equal((w, h), (image.Width, image.Height));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int s = (y * w + x) * 3;
                Assert.Equal((pixels[s], pixels[s + 1], pixels[s + 2], (byte)255), image[x, y]);
            }
    }

    [Fact]
    public void RefusesWhatIsNotAPng() => Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a.."u8.ToArray()));

    private static byte[] Encode(int w, int h, byte[] rgb, byte[] filters)
    {
        int stride = w * 3;
        var raw = new MemoryStream();
        var prev = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            var row = rgb.AsSpan(y * stride, stride).ToArray();
            byte f = filters[y];
            raw.WriteByte(f);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= 3 ? row[i - 3] : 0, b = prev[i], c = i >= 3 ? prev[i - 3] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predictor = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c };
                raw.WriteByte((byte)(row[i] - predictor));
            }
            prev = row;
        }
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    // The decoder does not check CRCs, so zeros stand in for them.
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }
}
