using System.Diagnostics;

namespace Tests.Shared;

/// <summary>How the process tests start a built .NET program: its output read by the test, under a wrapper command
/// (a command and its arguments that runs the rest) when one is given.</summary>
public static class DotnetCommand
{
    public static ProcessStartInfo Of(string dll, IReadOnlyList<string>? wrapper = null)
    {
        var start = new ProcessStartInfo(wrapper?[0] ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper != null)
        {
            foreach (var a in wrapper.Skip(1)) start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(dll);
        return start;
    }
}
