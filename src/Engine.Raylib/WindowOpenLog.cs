using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Hears Raylib's warnings while a window opens, so that a window that does not open can say why (the display is
/// missing, refuses the window, has no suitable GL). Each message is still printed as Raylib prints it.
/// <para>
/// Raylib does not stop when its platform fails to start: it goes on with a window or a GL context that is not there
/// and crashes. So the message that says so (a window-system error that only a failed start gives, or Raylib's own
/// "Failed to initialize") is the last moment to act, and it is handed to a callback that must not return (it ends
/// the process).
/// </para>
/// </summary>
internal static unsafe class WindowOpenLog
{
    static string? _first;
    static Action<string>? _onFailure;

    /// <summary>Starts hearing; the first warning from now on is kept. <paramref name="onFailure"/> is told why when
    /// Raylib says its platform failed, and must end the process.</summary>
    public static void Begin(Action<string> onFailure)
    {
        _first = null;
        _onFailure = onFailure;
        RL.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Gives Raylib back its own printing; returns the first warning heard, without the library's
    /// numbering ("X11: Failed to open display :9"), or none.</summary>
    public static string? End()
    {
        RL.SetTraceLogCallback(null);
        _onFailure = null;
        return _first;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            Console.WriteLine(Prefix((TraceLogLevel)level) + message);
            if (level < (int)TraceLogLevel.Warning) return;
            if (_first == null)
            {
                const string description = "Description: ";
                int at = message.IndexOf(description, StringComparison.Ordinal);
                _first = at >= 0 ? message[(at + description.Length)..] : message;
            }
            if (IsPlatformFailure(message)) _onFailure?.Invoke(_first);
        }
        catch (Exception)
        {
            // nothing may leave a callback of native code
        }
    }

    /// <summary>Whether <paramref name="message"/> says the window system or the window could not be started: Raylib's
    /// "GLFW: Failed to initialize GLFW" and the like, or an error of GLFW ("GLFW: Error: 65542 Description: GLX: GLX
    /// extension not found") of a kind that only a failed start gives. Errors of other kinds (a feature the platform
    /// lacks, a cursor) leave a working window.</summary>
    static bool IsPlatformFailure(string message)
    {
        if (!message.StartsWith("GLFW:", StringComparison.Ordinal) && !message.StartsWith("PLATFORM:", StringComparison.Ordinal)) return false;
        if (message.Contains("Failed to initialize", StringComparison.Ordinal)) return true;
        const string error = "GLFW: Error: ";
        if (!message.StartsWith(error, StringComparison.Ordinal)) return false;
        var rest = message.AsSpan(error.Length);
        int end = rest.IndexOf(' ');
        if (end < 0 || !int.TryParse(rest[..end], out var code)) return false;
        return code switch
        {
            0x10001 or 0x10004 or 0x10005 or 0x10006 or 0x10007 or 0x10009 or 0x1000E => true, // not initialised, invalid value,
            // out of memory, API or version unavailable, no pixel format, no platform
            0x10008 => message.Contains("Failed to create", StringComparison.Ordinal), // the window or its context
            _ => false,
        };
    }

    static string Prefix(TraceLogLevel level) => level switch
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
