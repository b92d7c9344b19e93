namespace Tests.Shared;

/// <summary>A command line that runs a program with one folder seen read-only: a bind mount of the folder over itself,
/// made read-only in a mount namespace of the program's own, so the rest of the system sees no change and nothing
/// is left mounted when the program ends. Needs the right to make mount namespaces (root, as tests run here).</summary>
public static class ReadOnlyMount
{
    /// <summary>The wrapper to put before the program and its arguments.</summary>
    public static string[] Wrapper(string folder) =>
        new[] { "unshare", "--mount", "sh", "-c", "mount --bind \"$0\" \"$0\" && mount -o remount,ro,bind \"$0\" && exec \"$@\"", folder };
}
