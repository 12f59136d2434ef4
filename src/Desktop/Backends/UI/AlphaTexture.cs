using System.Runtime.InteropServices;
using Rlgl = Raylib_cs.Rlgl;

namespace Paintleap.Desktop.Backends.UI;

/// <summary>
/// A one-channel texture read as white with that channel as its alpha: what a glyph atlas needs, at half the
/// memory of the white-and-alpha pairs raylib makes (and a quarter of RGBA). raylib uploads a grayscale image
/// as a red texture read as opaque grey; the texture's swizzle is turned here to (1, 1, 1, red), so a shader
/// samples the same colours it would from the two-channel atlas. Needs the window's thread and its context.
/// </summary>
internal static partial class AlphaTexture
{
    private const string Library = "libGL.so.1";
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int One = 1;
    private const int Red = 0x1903;

    /// <summary>Turns an uploaded grayscale texture into white with its gray as alpha.</summary>
    public static void WhiteWithAlpha(uint texture)
    {
        Rlgl.EnableTexture(texture);
        glTexParameteri(Texture2D, SwizzleR, One);
        glTexParameteri(Texture2D, SwizzleR + 1, One);
        glTexParameteri(Texture2D, SwizzleR + 2, One);
        glTexParameteri(Texture2D, SwizzleR + 3, Red);
        Rlgl.DisableTexture();
    }

    [LibraryImport(Library)]
    private static partial void glTexParameteri(int target, int name, int value);
}
