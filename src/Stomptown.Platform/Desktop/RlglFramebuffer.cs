using System.Runtime.InteropServices;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// rlgl's own note of the framebuffer size, which Raylib-cs does not expose for writing (leaving texture
/// mode leaves it at the texture's size, and everything that reads it afterwards, the next views and the UI,
/// would draw into the wrong rectangle), and rlgl's framebuffer copy, which it does not expose at all.
/// </summary>
internal static partial class RlglFramebuffer
{
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlSetFramebufferWidth")]
    private static partial void SetWidth(int width);

    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlSetFramebufferHeight")]
    private static partial void SetHeight(int height);

    // rlgl names the arguments widths and heights but hands them to glBlitFramebuffer, which takes corners.
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>
    /// Copies the colour of a <paramref name="width"/> by <paramref name="height"/> rectangle at the lower left of
    /// framebuffer <paramref name="from"/> into framebuffer <paramref name="to"/> at (<paramref name="x"/>, <paramref name="y"/>),
    /// GL's way up; leaves framebuffer <paramref name="from"/> bound for drawing.
    /// </summary>
    public static void CopyColor(uint from, uint to, int width, int height, int x, int y)
    {
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        Blit(0, 0, width, height, x, y, x + width, y + height, ColorBufferBit);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, from);
    }

    public static void Set(int width, int height)
    {
        SetWidth(width);
        SetHeight(height);
    }
}
