using Tests.Shared;

namespace Engine.Tests.Platform;

/// <summary>Several copies of the game, each its own process, saving preferences on one data folder at once.</summary>
public sealed class PrefsCopiesTests : IDisposable
{
    const string Held = "[Prefs] Another running copy holds the user data folder";

    readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-copies-" + Guid.NewGuid().ToString("N"));
    readonly List<PrefsCopy> _copies = new();

    public PrefsCopiesTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        foreach (var c in _copies) c.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>The runtime's variable that switches off its emulated file sharing.</summary>
    static readonly Dictionary<string, string> SharingOff = new() { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" };

    PrefsCopy Start(string name, IReadOnlyDictionary<string, string>? environment = null, IReadOnlyList<string>? wrapper = null)
    {
        var copy = PrefsCopy.Start(_folder, name, environment, wrapper);
        _copies.Add(copy);
        return copy;
    }

    string PrefsPath => Path.Combine(_folder, Prefs.FileName);

    /// <summary>The preference file as it is now, which must parse whole.</summary>
    Dictionary<string, PrefValue> ReadWhole()
    {
        var values = new Dictionary<string, PrefValue>();
        if (!File.Exists(PrefsPath)) return values;
        Assert.True(PrefsStore.TryParse(File.ReadAllBytes(PrefsPath), values, out var error), error);
        return values;
    }

    /// <summary>Reads the file over and over until <paramref name="work"/> ends; every read finds it whole.</summary>
    T ReadWhileRunning<T>(Func<T> work)
    {
        var task = Task.Run(work);
        while (!task.IsCompleted) ReadWhole();
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Nothing but the file and the lock is left: no temporary file, nothing moved aside.</summary>
    void AssertOnlyTheFileAndTheLock() =>
        Assert.Equal(new[] { DataFolderLock.FileName, Prefs.FileName },
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());

    [Fact]
    public void CopiesSavingAtOnceHaveOneWriterAndTheFileStaysWhole()
    {
        var copies = new[] { "a", "b", "c", "d" }.Select(n => Start(n)).ToList();
        foreach (var c in copies) c.Send("load");
        var roles = copies.ToDictionary(c => c.Name, c => c.Expect("role "));
        var writer = Assert.Single(copies, c => roles[c.Name] == "role writer");

        foreach (var c in copies) c.Send("save 150");
        var errors = ReadWhileRunning(() => copies.Select(c => c.SavedWithErrors()).ToList());
        Assert.All(errors, e => Assert.Equal(0, e));

        foreach (var c in copies)
        {
            var log = c.Quit();
            Assert.DoesNotContain(log, l => l.StartsWith("log Error", StringComparison.Ordinal));
            // a reader says once that it runs without saving, however often it was asked to save
            Assert.Equal(c == writer ? 0 : 1, log.Count(l => l.Contains(Held, StringComparison.Ordinal)));
        }
        var saved = ReadWhole();
        Assert.Equal(150, saved[writer.Name + ".count"].Int);
        Assert.Equal(new[] { writer.Name + ".count", writer.Name + ".text" }, saved.Keys.Order(StringComparer.Ordinal));
        AssertOnlyTheFileAndTheLock();

        // the writer has gone: the next copy writes, starting from what the writer saved
        using var next = new HeadlessHost(persistentRoot: _folder);
        Assert.True(Prefs.CanSave);
        Assert.Equal(150, Prefs.GetInt(writer.Name + ".count"));
    }

    [Fact]
    public void CopiesStartingWhileOneSavesTakeNothingFromIt()
    {
        var first = Start("first");
        first.Send("load");
        first.Expect("role writer");
        first.Send("spin");
        // each late copy loads while the first is in the middle of its saves, then saves itself
        for (int i = 0; i < 3; i++)
        {
            var late = Start("late" + i);
            late.Send("load");
            late.Expect("role reader");
            late.Send("save 20");
            Assert.Equal(0, ReadWhileRunning(late.SavedWithErrors));
            Assert.Single(late.Quit(), l => l.Contains(Held, StringComparison.Ordinal));
        }
        first.Send("stop");
        int errors = first.SavedWithErrors();
        Assert.DoesNotContain(first.Quit(), l => l.StartsWith("log Error", StringComparison.Ordinal));
        Assert.Equal(0, errors);

        var saved = ReadWhole();
        Assert.True(saved["first.count"].Int > 0);
        Assert.DoesNotContain(saved.Keys, k => k.StartsWith("late", StringComparison.Ordinal));
        AssertOnlyTheFileAndTheLock();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CopiesWhoseRuntimeSharingIsSwitchedOffStillHaveOneWriter(bool firstSharingOff)
    {
        // the first copy, with or without the runtime's sharing, then copies without it
        var first = Start("first", firstSharingOff ? SharingOff : null);
        first.Send("load");
        first.Expect("role writer");
        var late = new[] { "b", "c" }.Select(n => Start(n, SharingOff)).ToList();
        foreach (var c in late) c.Send("load");
        foreach (var c in late) c.Expect("role reader");

        foreach (var c in late.Prepend(first)) c.Send("save 30");
        Assert.All(ReadWhileRunning(() => late.Prepend(first).Select(c => c.SavedWithErrors()).ToList()), e => Assert.Equal(0, e));
        foreach (var c in late) Assert.Single(c.Quit(), l => l.Contains(Held, StringComparison.Ordinal));
        first.Quit();
        Assert.Equal(new[] { "first.count", "first.text" }, ReadWhole().Keys.Order(StringComparer.Ordinal));
        AssertOnlyTheFileAndTheLock();
    }

    [Fact]
    public void ACopyOnAReadOnlyFolderSaysSoAndReadsWhatWasSaved()
    {
        using (new HeadlessHost(persistentRoot: _folder)) Prefs.SetInt("coins", 100);
        var saved = File.ReadAllBytes(PrefsPath);

        var copy = Start("ro", wrapper: ReadOnlyMount.Wrapper(_folder));
        copy.Send("load");
        copy.Expect("role reader");
        copy.Send("get coins");
        Assert.Equal("int 100", copy.Expect("int "));
        copy.Send("save 3");
        Assert.Equal(0, copy.SavedWithErrors());
        var log = copy.Quit();
        Assert.Equal("log Warning [Prefs] The user data folder '" + _folder + "' cannot be written (the file system is read-only); " +
                     "this copy runs without saving there", Assert.Single(log));
        Assert.Equal(saved, File.ReadAllBytes(PrefsPath));
    }
}
