namespace Game.Tests.app;

/// <summary>
/// Every component class built from a one-object scene and run for 60 frames: no numeric value a file sets makes it
/// hang or crash, and no missing reference surfaces as an exception of its own.
/// </summary>
public sealed class ComponentSweepTests
{
    // generous: a case takes milliseconds; this only turns a hang into a failure instead of a blocked run
    static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(10);

    [Fact]
    public void NoHugeCountSizeOrLengthHangsOrCrashes()
    {
        var cases = ComponentSweep.HugeValueCases();
        Assert.NotEmpty(cases);
        // the frame guard logs what a component throws as "<Type>Exception: message" and goes on
        var failures = Sweep(cases, (c, log) =>
            log.FirstOrDefault(e => e.Level == LogLevel.Error && e.Message.Contains("Exception", StringComparison.Ordinal))
                is { Message: { } m } ? m : null);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void AMissingReferenceIsNoRawException()
    {
        var failures = Sweep(ComponentSweep.MissingReferenceCases(), (c, log) =>
        {
            foreach (var e in log)
                if (e.Message.Contains(nameof(NullReferenceException), StringComparison.Ordinal)
                    || e.Message.Contains(nameof(KeyNotFoundException), StringComparison.Ordinal)
                    || e.Message.Contains("ArgumentNullException", StringComparison.Ordinal))
                    return e.Message + "\n" + e.StackTrace.Split('\n').FirstOrDefault(l => l.Contains(" in "));
            return null;
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Runs the cases one after another on a thread of their own; a case that does not end within the limit
    /// fails the sweep (its thread is left behind), and so does any exception that escapes the host.</summary>
    static List<string> Sweep(List<SweepCase> cases, Func<SweepCase, IReadOnlyList<LogEntry>, string?> check)
    {
        var failures = new List<string>();
        var done = new SemaphoreSlim(0);
        int current = 0;
        var worker = new Thread(() =>
        {
            for (int i = 0; i < cases.Count; i++)
            {
                Volatile.Write(ref current, i);
                try
                {
                    var log = ComponentSweep.Run(cases[i]);
                    var fault = check(cases[i], log);
                    if (fault != null) lock (failures) failures.Add($"{cases[i]}: {fault}");
                }
                catch (Exception ex)
                {
                    lock (failures) failures.Add($"{cases[i]}: {ex.GetType().Name}: {ex.Message}");
                }
                done.Release();
            }
        }, 16 * 1024 * 1024);
        worker.IsBackground = true;
        worker.Name = "component sweep";
        worker.Start();
        for (int i = 0; i < cases.Count; i++)
        {
            if (done.Wait(CaseLimit)) continue;
            lock (failures) failures.Add($"{cases[Volatile.Read(ref current)]}: still running after {CaseLimit.TotalSeconds} s");
            return failures;
        }
        worker.Join();
        return failures;
    }
}
