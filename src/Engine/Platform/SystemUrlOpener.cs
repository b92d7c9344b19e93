using System.Diagnostics;

namespace Engine;

/// <summary>
/// Opens a checked web address with the desktop's own opener, never through a shell: "xdg-open" on Linux
/// and "open" on macOS get the address as their only argument; Windows hands it to the shell's URL
/// association (the address is an http or https one, checked by <see cref="App.OpenUrl"/>).
/// </summary>
public static class SystemUrlOpener
{
    public static void Open(string url)
    {
        var psi = StartInfo(url);
        using var process = Process.Start(psi);
    }

    internal static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
