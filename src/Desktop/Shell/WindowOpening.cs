using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Brickyard.Desktop.Shell;

/// <summary>
/// Opens the window while listening to Raylib's log. When GLFW cannot open the display or make an OpenGL window
/// (no GLX, a display that went away since the probe), Raylib carries on into GL calls and the process dies with
/// nothing said; the line that tells of the failure reaches us first, so the game can say why and leave cleanly.
/// Raylib's own lines keep going to standard output as they did.
/// </summary>
public static unsafe partial class WindowOpening
{
    // GLFW error codes that leave no window or no GL context behind them.
    private static readonly HashSet<int> fatalGlfwErrors = new()
    {
        0x00010001, // not initialised
        0x00010005, // out of memory
        0x00010006, // API unavailable (no GLX, no OpenGL)
        0x00010007, // version unavailable
        0x00010009, // pixel format unavailable
        0x0001000A, // no window context
        0x0001000E, // platform unavailable (display cannot be opened)
    };

    private static readonly string[] failureLines =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "GLFW: Failed to determine Monitor",
        "PLATFORM: Failed to initialize graphic",
        "SYSTEM: Failed to initialize Platform",
    };

    private static Action<string>? onFailure;
    private static bool listening;

    /// <summary>Why the window cannot open, when a line Raylib logs while opening it says so; null for any other line.</summary>
    public static string? Failure(TraceLogLevel level, string text)
    {
        if (level < TraceLogLevel.Warning)
        {
            return null;
        }
        var glfw = Regex.Match(text, @"^GLFW: Error: (\d+) Description: (.*)$");
        if (glfw.Success)
        {
            int code = int.Parse(glfw.Groups[1].Value, CultureInfo.InvariantCulture);
            return fatalGlfwErrors.Contains(code) ? glfw.Groups[2].Value.Trim() : null;
        }
        foreach (var line in failureLines)
        {
            if (text.StartsWith(line, StringComparison.Ordinal))
            {
                return text;
            }
        }
        return null;
    }

    /// <summary>
    /// Opens the window. If it cannot be opened, <paramref name="failed"/> gets the reason while Raylib is still
    /// inside the call, and must end the process (returning would let Raylib touch GL that is not there).
    /// </summary>
    public static void Open(int width, int height, string title, Action<string> failed)
    {
        if (OperatingSystem.IsLinux() && !listening)
        {
            Raylib.SetTraceLogCallback(&OnLog);
            listening = true;
        }
        onFailure = failed;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            onFailure = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into Raylib.
        try
        {
            string text = Format(format, args);
            Console.Out.WriteLine($"{Prefix((TraceLogLevel)level)}: {text}");
            if (onFailure is { } failed && Failure((TraceLogLevel)level, text) is string why)
            {
                onFailure = null;
                failed(why);
            }
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Raylib log line lost: {ex.Message}");
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        // A va_list is read once: one call into a buffer long enough for any of Raylib's lines.
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int written = VsnPrintf(buffer, size, format, args);
        if (written < 0)
        {
            return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        }
        return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
