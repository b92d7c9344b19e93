using System.Reflection;

namespace Engine;

/// <summary>
/// What a host sets up around its world. Every setting left out keeps the engine's default, so a host names only
/// what differs: the desktop its content folder and console log, a test its fixture folder.
/// </summary>
public sealed record HostSettings
{
    /// <summary>The read-only content folder; none: content/ found beside the binaries.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The user data folder, made when missing; none: the user's data directory.</summary>
    public string? PersistentRoot { get; init; }

    /// <summary>Assemblies whose classes scene files name; nothing may have loaded them before the first scene is read.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>Where web addresses go while the host runs; none: the system's opener.</summary>
    public Action<string>? UrlOpener { get; init; }

    /// <summary>Hears every log message while the host runs; none: no one beyond the log's other listeners.</summary>
    public Action<LogEntry>? LogListener { get; init; }

    /// <summary>The system's own first-time work that needs no world (a first parse, a first pattern), run beside the
    /// engine's warm-up while a window opens, so the first frame does not pay for it; none: nothing more.</summary>
    public Action? WarmUp { get; init; }
}
