using System.Runtime.InteropServices;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// rlgl's own note of the framebuffer size, which Raylib-cs does not expose for writing. Leaving texture
/// mode leaves it at the texture's size, and everything that reads it afterwards (the next views, the UI)
/// would draw into the wrong rectangle.
/// </summary>
internal static partial class RlglFramebuffer
{
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlSetFramebufferWidth")]
    private static partial void SetWidth(int width);

    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlSetFramebufferHeight")]
    private static partial void SetHeight(int height);

    public static void Set(int width, int height)
    {
        SetWidth(width);
        SetHeight(height);
    }
}
