using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Sends raylib's own messages to the log file instead of the terminal. raylib reports every step of its
/// start-up (GL versions, device probing, texture uploads); only warnings and errors are kept, and none of
/// them reach standard output, so the player's terminal stays clean.
/// </summary>
internal static unsafe partial class RaylibTrace
{
    private const int MessageBytes = 512;

    private static Action<string>? _sink;

    /// <summary>Call before the window opens; <paramref name="sink"/> gets one line per message.</summary>
    public static void Install(Action<string> sink)
    {
        _sink = sink;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (_sink is not { } sink || format is null) return;
            var buffer = stackalloc byte[MessageBytes];
            var n = Format(buffer, format, args);
            var text = n > 0
                ? Encoding.UTF8.GetString(buffer, Math.Min(n, MessageBytes - 1))
                : new string(format);
            sink("raylib " + (TraceLogLevel)level + ": " + text);
        }
        catch
        {
            // Nothing may escape into native code; a lost message is harmless.
        }
    }

    private static int Format(byte* buffer, sbyte* format, sbyte* args)
    {
        try
        {
            return OperatingSystem.IsWindows()
                ? WindowsFormat(buffer, MessageBytes, format, args)
                : UnixFormat(buffer, MessageBytes, format, args);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
