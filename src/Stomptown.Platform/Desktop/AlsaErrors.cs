using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Quiets the Linux sound library. When the audio device is probed on a machine without a sound card, ALSA
/// prints a screen of "ALSA lib ..." lines straight to standard error; the game already says once that it
/// runs silent, so those lines are dropped. Elsewhere (no ALSA, not Linux) this does nothing.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing to quiet.
        }
    }

    // ALSA's handler is variadic; the fixed arguments come first, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
