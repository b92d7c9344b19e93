using System.Diagnostics;

namespace Engine;

/// <summary>Severity of a log message.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One logged message, as handed to <see cref="Log.MessageLogged"/>.</summary>
public readonly struct LogEntry
{
    public readonly LogLevel Level;
    public readonly string Message;
    public readonly object? Context;
    public readonly string StackTrace;
    public readonly int Frame;

    public LogEntry(LogLevel level, string message, object? context, string stackTrace, int frame)
    {
        Level = level;
        Message = message;
        Context = context;
        StackTrace = stackTrace;
        Frame = frame;
    }

    public override string ToString() => $"[{Level}] {Message}";
}

/// <summary>
/// The engine log: three levels, an optional context object, and a notification of every
/// message with its stack trace. The host decides where messages go (console, file, nowhere).
/// </summary>
public static class Log
{
    static readonly object Gate = new();

    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>Whether stack traces are captured for information messages (warnings and errors always are).</summary>
    public static bool CaptureInfoStackTraces { get; set; }

    /// <summary>Frame number stamped on entries; set by the frame loop.</summary>
    public static int CurrentFrame { get; set; }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception as an error, with the exception's own stack trace.</summary>
    public static void Exception(Exception ex, object? context = null)
    {
        Action<LogEntry>? handler;
        lock (Gate) handler = MessageLogged;
        handler?.Invoke(new LogEntry(LogLevel.Error, ex.GetType().Name + ": " + ex.Message, context, ex.StackTrace ?? "", CurrentFrame));
    }

    public static void Write(LogLevel level, string message, object? context = null)
    {
        Action<LogEntry>? handler;
        lock (Gate) handler = MessageLogged;
        if (handler == null) return;
        string trace = level != LogLevel.Info || CaptureInfoStackTraces ? new StackTrace(2, false).ToString() : "";
        handler(new LogEntry(level, message ?? "", context, trace, CurrentFrame));
    }
}
