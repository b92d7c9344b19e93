using System.Diagnostics;

namespace Game.Tests.services.save;

/// <summary>
/// Saver processes that store records in a loop are killed at random moments; after every kill the stored records
/// must read back whole, each of the last pass or the one before, none lost or torn. SAVE_CRASH_KILLS sets the
/// number of kills for a longer run by hand.
/// </summary>
public class SaveDataCrashTests
{
    const int Parallel = 8;

    static int Kills => int.TryParse(Environment.GetEnvironmentVariable("SAVE_CRASH_KILLS"), out var n) && n > 0 ? n : 200;

    [Fact]
    public async Task RecordsReadBackWholeAfterEveryKill()
    {
        var root = Path.Combine(Path.GetTempPath(), "save-crash-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var rng = new Random(4242);
        int kills = 0, round = 0;
        try
        {
            while (kills < Kills)
            {
                int batch = Math.Min(Parallel, Kills - kills);
                var folders = Enumerable.Range(0, batch).Select(i => Path.Combine(root, round + "-" + i)).ToArray();
                var savers = folders.Select(f => StartSaver(f, content)).ToArray();
                var delays = savers.Select(_ => rng.Next(0, 40)).ToArray();
                var waits = savers.Select((p, i) => Task.Run(() => KillWhenReady(p, delays[i]))).ToArray();
                await Task.WhenAll(waits);
                foreach (var f in folders) AssertWhole(f);
                kills += batch;
                round++;
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Assert.True(kills >= Kills);
    }

    static Process StartSaver(string folder, string content)
    {
        Directory.CreateDirectory(folder);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveCrashSaver.dll"));
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(content);
        return Process.Start(psi)!;
    }

    /// <summary>Kills the saver <paramref name="delayMs"/> after its first pass is stored: somewhere in a later pass.</summary>
    static void KillWhenReady(Process p, int delayMs)
    {
        using (p)
        {
            var line = p.StandardOutput.ReadLine();
            if (line != "ready") throw new InvalidOperationException("the saver did not start: " + line + " " + p.StandardError.ReadToEnd());
            Thread.Sleep(delayMs);
            p.Kill(true);
            p.WaitForExit();
        }
    }

    static void AssertWhole(string folder)
    {
        using var host = new HeadlessHost(persistentRoot: folder);
        var facade = CrashRecord.Facade();
        var records = CrashRecord.Set();
        foreach (var r in records) facade.Register(r);
        facade.LoadAll(() => { }, Encryption.ExecutionMode.Synchronous);
        Assert.Empty(host.Log.Errors);
        var passes = new List<int>();
        foreach (var r in records)
        {
            Assert.NotNull(r.Loaded);
            int pass = r.Loaded!["pass"]!.GetInt();
            Assert.Equal(r.persistenceKey, r.Loaded["key"]!.GetString());
            var body = r.Loaded["body"]!.GetString();
            Assert.Equal(CrashRecord.Body(r.persistenceKey, pass), body);
            Assert.Equal(CrashRecord.Sum(body), r.Loaded["sum"]!.GetInt());
            passes.Add(pass);
        }
        // one pass stores the records one after another: a kill leaves the newest and the one before
        Assert.True(passes.Min() >= 1 && passes.Max() - passes.Min() <= 1, string.Join(",", passes));
        Assert.Equal(4, facade.GetTitleSaveKeys()!.Length);
    }
}
