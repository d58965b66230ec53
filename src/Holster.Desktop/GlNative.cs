using System.Runtime.InteropServices;

namespace Holster.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap: the depth comparison of a shadow texture (so one lookup filters four
/// comparisons) and a polygon offset for the shadow pass. Looked up in the system's OpenGL library; where that
/// fails <see cref="Available"/> is false and the renderer compares depths itself.
/// </summary>
public static unsafe class GlNative
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    private const int PolygonOffsetFill = 0x8037;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    private static readonly delegate* unmanaged<float, float, void> PolygonOffset;
    private static readonly delegate* unmanaged<int, void> Enable, Disable;

    static GlNative()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "glTexParameteri", out var tex)
            || !NativeLibrary.TryGetExport(lib, "glPolygonOffset", out var offset)
            || !NativeLibrary.TryGetExport(lib, "glEnable", out var enable)
            || !NativeLibrary.TryGetExport(lib, "glDisable", out var disable)) return;
        TexParameteri = (delegate* unmanaged<int, int, int, void>)tex;
        PolygonOffset = (delegate* unmanaged<float, float, void>)offset;
        Enable = (delegate* unmanaged<int, void>)enable;
        Disable = (delegate* unmanaged<int, void>)disable;
        Available = true;
    }

    /// <summary>True when the calls below do something.</summary>
    public static bool Available { get; }

    /// <summary>Makes the 2D texture bound on the active unit compare a reference depth against its own (less or equal passes).</summary>
    public static void UseDepthComparison()
    {
        if (!Available) return;
        TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, CompareFunc, Lequal);
    }

    /// <summary>Pushes drawn depths back by <paramref name="factor"/> × slope + <paramref name="units"/> steps; zero turns it off.</summary>
    public static void SetPolygonOffset(float factor, float units)
    {
        if (!Available) return;
        if (factor == 0f && units == 0f) { Disable(PolygonOffsetFill); return; }
        Enable(PolygonOffsetFill);
        PolygonOffset(factor, units);
    }
}
