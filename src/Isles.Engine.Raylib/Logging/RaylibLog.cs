using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib.Logging;

/// <summary>
/// raylib's own messages, printed as raylib prints them, less the ones about its built-in screen shortcuts' copies:
/// those have nowhere to go (the window is opened from a folder that is removed at once), and the game's own F12
/// picture says where it went. Where the C library's formatter cannot be found, raylib goes on printing by itself.
/// </summary>
public static unsafe class RaylibLog
{
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> formatter;
    private static string? shortcutFolder;

    /// <summary>
    /// Prints raylib's messages to standard output from now on, less those about <paramref name="folder"/> (where
    /// raylib's shortcuts write) and its GIF recording; false when the formatter could not be found.
    /// </summary>
    public static bool Install(string? folder)
    {
        if (formatter is null)
        {
            if (!TryFindFormatter(out var found)) return false;
            formatter = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)found;
        }
        shortcutFolder = folder;
        RL.SetTraceLogCallback(&Write);
        return true;
    }

    /// <summary>A message about what raylib's F12 screenshot or Ctrl+F12 recording did or tried to write.</summary>
    private static bool IsShortcutCopy(string message) =>
        (shortcutFolder is { Length: > 0 } folder && message.Contains(folder, StringComparison.Ordinal))
        || message.Contains("GIF recording", StringComparison.OrdinalIgnoreCase);

    private static bool TryFindFormatter(out nint found)
    {
        found = 0;
        if (OperatingSystem.IsWindows())
            return NativeLibrary.TryLoad("msvcrt.dll", out var crt) && NativeLibrary.TryGetExport(crt, "_vsnprintf", out found);
        foreach (var name in new[] { "libc.so.6", "libc.so", "libSystem.dylib" })
            if (NativeLibrary.TryLoad(name, out var libc) && NativeLibrary.TryGetExport(libc, "vsnprintf", out found))
                return true;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            const int size = 2048;
            var buffer = stackalloc byte[size];
            var length = formatter(buffer, size, text, args);
            if (length < 0) return;
            var message = Encoding.UTF8.GetString(buffer, Math.Min(length, size - 1));
            if (IsShortcutCopy(message)) return;
            Console.WriteLine(Prefix((TraceLogLevel)level) + message);
        }
        catch (Exception)
        {
            // Nothing may leave a callback of native code; a message lost is the least of it.
        }
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
