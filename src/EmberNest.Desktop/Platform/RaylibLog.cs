using System.Runtime.InteropServices;
using Raylib_cs;

namespace EmberNest.Desktop.Platform;

/// <summary>raylib's messages, routed into the game's log.</summary>
internal static class RaylibLog
{
    private static Action<string>? _traceLog;

    /// <summary>
    /// raylib's own messages go to our log: warnings and worse, and with --verbose its chatter too. Where they
    /// cannot be routed raylib prints them itself, so only its warnings and worse are let through.
    /// </summary>
    public static unsafe void Route(Action<string> log, bool verbose)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Formatting the message needs the C library's vsnprintf; its va_list is a plain pointer on x64 Linux.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        _traceLog = log;
        Raylib.SetTraceLogCallback(&OnRaylibLog);
        if (verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static unsafe void OnRaylibLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            const int capacity = 1024;
            var buffer = stackalloc byte[capacity];
            var n = vsnprintf(buffer, capacity, format, args);
            var text = n > 0 ? Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, capacity - 1)) : "";
            var kind = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => "error",
                TraceLogLevel.Warning => "warning",
                _ => "info",
            };
            _traceLog?.Invoke($"{kind}: raylib: {text}");
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern unsafe int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
