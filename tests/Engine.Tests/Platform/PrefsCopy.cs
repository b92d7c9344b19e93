using System.Collections.Concurrent;
using System.Diagnostics;
using Tests.Shared;

namespace Engine.Tests.Platform;

/// <summary>A running copy of the helper program PrefsWriter on a data folder, driven through its standard input.</summary>
public sealed class PrefsCopy : IDisposable
{
    // a bound on waiting for an answer, so a hung copy fails the test instead of hanging it
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly Process _process;
    readonly BlockingCollection<string> _lines = new();

    PrefsCopy(string folder, string name, IReadOnlyDictionary<string, string>? environment, IReadOnlyList<string>? wrapper)
    {
        Name = name;
        var start = DotnetCommand.Of(Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll"), wrapper);
        start.RedirectStandardInput = true;
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(name);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) _lines.Add(e.Data);
            else _lines.CompleteAdding();
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) Error.Add(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Name { get; }

    /// <summary>What the copy wrote to its standard error.</summary>
    public ConcurrentBag<string> Error { get; } = new();

    /// <summary>Starts a copy and waits until it is ready for commands; <paramref name="environment"/> is added to its
    /// environment, and <paramref name="wrapper"/> (a command and its arguments) runs it when given.</summary>
    public static PrefsCopy Start(string folder, string name, IReadOnlyDictionary<string, string>? environment = null,
        IReadOnlyList<string>? wrapper = null)
    {
        var copy = new PrefsCopy(folder, name, environment, wrapper);
        copy.Expect("ready");
        return copy;
    }

    public void Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
    }

    /// <summary>The next line the copy answers, which must start with <paramref name="prefix"/>.</summary>
    public string Expect(string prefix)
    {
        if (!_lines.TryTake(out var line, Patience)) throw new TimeoutException($"copy {Name} gave no answer; stderr: {string.Join(" | ", Error)}");
        Assert.StartsWith(prefix, line);
        return line;
    }

    /// <summary>The errors a "saved N errors E" answer counts.</summary>
    public int SavedWithErrors() => int.Parse(Expect("saved ").Split(' ')[3]);

    /// <summary>Quits the copy and gives the log lines it answered before "bye".</summary>
    public List<string> Quit()
    {
        Send("quit");
        var log = new List<string>();
        while (true)
        {
            var line = Expect("");
            if (line == "bye") break;
            log.Add(line);
        }
        Assert.True(_process.WaitForExit(Patience), $"copy {Name} did not end");
        Assert.Equal(0, _process.ExitCode);
        return log;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }
}
