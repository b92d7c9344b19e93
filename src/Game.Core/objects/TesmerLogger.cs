/// <summary>One-line information logs with a fixed prefix.</summary>
public static class TesmerLogger
{
    public static void Log(string message, object? o = null) => global::Engine.Log.Info("Tesmer: " + message, o);
}
