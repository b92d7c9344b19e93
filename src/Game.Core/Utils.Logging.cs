/// <summary>Information logs. Colour and bold are accepted for call-site compatibility and not applied.</summary>
public static partial class Utils
{
    public static void Log(Color color, string message, object? o = null) => global::Engine.Log.Info(message, o);

    public static void LogBold(Color color, string message, object? o = null) => global::Engine.Log.Info(message, o);

    public static void LogBold(string message, object? o = null) => global::Engine.Log.Info(message, o);

    /// <summary>Logs "function: from /Full/Name" of the sender's object, linked to the sender.</summary>
    public static void LogSignal(string function, Component sender) =>
        global::Engine.Log.Info(function + ": from " + sender.GetFullName('/'), sender);
}
