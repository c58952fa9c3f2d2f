using System.Runtime.InteropServices;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Hands the commands issued so far to the GPU. On a software rasteriser (llvmpipe) this starts its
/// worker threads on the pixels of what is queued while this thread goes on shading the next
/// vertices, instead of leaving all the pixel work for the buffer swap.
/// </summary>
internal static partial class GlFlush
{
    private static bool _unavailable;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);

    /// <summary>Clears depth only (within the scissor), for drawing 3D over a picture already on screen.</summary>
    public static bool ClearDepth()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return false;
        try
        {
            Clear(0x00000100); // GL_DEPTH_BUFFER_BIT
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Whether <see cref="ClearDepth"/> can work here.</summary>
    public static bool CanClearDepth => !_unavailable && OperatingSystem.IsLinux();

    public static void Now()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            Flush();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }
}
