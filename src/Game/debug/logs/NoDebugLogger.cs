/// <summary>A logger whose operations do nothing, for builds that want their log calls silenced.</summary>
public static class NoDebugLogger
{
    public static void Log(object? message)
    {
    }

    public static void Log(object? message, object? context)
    {
    }

    public static void LogWarning(object? message)
    {
    }

    public static void LogWarning(object? message, object? context)
    {
    }

    public static void LogError(object? message)
    {
    }

    public static void LogError(object? message, object? context)
    {
    }
}
