using Holster.Engine;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>The surface patterns' pictures on the GPU, made on first use with mipmaps, repeating, filtered; kept until disposed.</summary>
public sealed unsafe class SurfaceTextureLibrary : IDisposable
{
    private readonly Texture2D[] _textures = new Texture2D[Enum.GetValues<SurfacePattern>().Length];

    /// <param name="size">Texels along each side of every pattern.</param>
    public SurfaceTextureLibrary(int size) => Size = size;

    public int Size { get; }

    /// <summary>Bytes the patterns made so far hold on the GPU, mipmaps included.</summary>
    public long Bytes { get; private set; }

    /// <summary>The picture of <paramref name="pattern"/>; <see cref="SurfacePattern.None"/> has none (id 0).</summary>
    public Texture2D Get(SurfacePattern pattern)
    {
        if (pattern == SurfacePattern.None) return default;
        ref var t = ref _textures[(int)pattern];
        if (t.Id != 0) return t;
        var pixels = SurfaceTextures.Generate(pattern, Size);
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref t);
        // Bilinear within the nearest mipmap: near trilinear's look at a good part of its cost on a software renderer.
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        Bytes += (long)Size * Size * 4 * 4 / 3;
        return t;
    }

    public void Dispose()
    {
        for (int i = 0; i < _textures.Length; i++)
            if (_textures[i].Id != 0) Raylib.UnloadTexture(_textures[i]);
        Array.Clear(_textures);
        Bytes = 0;
    }
}
