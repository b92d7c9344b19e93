/*
 * Runs the static Prefs store against a real temporary folder and checks what reaches the disk and
 * what a later world reads back. Each test sets values in the current HeadlessHost, then ends that
 * world, either with a shutdown that saves or without one as in a crash, and opens a new host on
 * the same folder. Tests of damaged files dispose the host first, plant the text, and then start a
 * new one. Others take the folder's lock themselves to play a second running copy, which may read
 * but must leave the files alone.
 */
namespace Engine.Tests.Platform;

public sealed class PrefsTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Replaced whenever a test starts a new world; Dispose ends whichever host is current.
    /// </summary>
    HeadlessHost _host;

    public PrefsTests()
    {
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(persistentRoot: _folder);
    }

    public void Dispose()
    {
        // The fault hook is static: if a test fails before clearing it, later saves in the process
        // would fail too.
        AtomicFile.MidWriteFault = null;
        // The host goes before the folder, since its shutdown may still save into it.
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    string PrefsPath => Path.Combine(_folder, Prefs.FileName);

    /// <summary>Ends the current world (saving on shutdown when asked) and starts a new one on the same folder.</summary>
    void Restart(bool shutDown = true)
    {
        // Disposing the host shuts the world down, which saves. Closing only the log skips that,
        // so changes since the last Save are lost.
        if (shutDown) _host.Dispose();
        else _host.Log.Dispose();
        _host = new HeadlessHost(persistentRoot: _folder);
    }

    [Fact]
    public void ValuesSurviveANewWorldAndKeepTheirKinds()
    {
        Prefs.SetString("name", "Ann \"the\" driver\n\\ ünï 🚓");
        Prefs.SetInt("level", -7);
        Prefs.SetFloat("volume", 0.3f);
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetString("", "empty key");
        Prefs.SetString("kind change", "text");
        // The later call replaces the value and its kind: the key must come back as the int 5, not
        // as the text.
        Prefs.SetInt("kind change", 5);
        Prefs.SetString("half pair", "a\ud800b"); // a lone surrogate cannot be written as JSON

        Restart();

        Assert.Equal("Ann \"the\" driver\n\\ ünï 🚓", Prefs.GetString("name"));
        Assert.Equal(-7, Prefs.GetInt("level"));
        Assert.Equal(0.3f, Prefs.GetFloat("volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
        Assert.Equal("empty key", Prefs.GetString(""));
        Assert.Equal(5, Prefs.GetInt("kind change"));
        // The unpaired surrogate comes back as the replacement character U+FFFD, and the letters
        // on both sides of it survive.
        Assert.Equal("a\ufffdb", Prefs.GetString("half pair"));
        // another kind reads as the default, though the key is there
        Assert.Equal(-1f, Prefs.GetFloat("level", -1f));
        Assert.Equal("none", Prefs.GetString("level", "none"));
        Assert.Equal(9, Prefs.GetInt("volume", 9));
        Assert.True(Prefs.HasKey("level"));
        Assert.False(Prefs.HasKey("missing"));
        Assert.Equal(4, Prefs.GetInt("missing", 4));
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void DeletionsAreSavedAndUnsavedChangesDieWithACrashedWorld()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.Save();
        // From here the file holds a=1 and b=2, while memory has lost a and gained c. After the
        // crash the file wins: a is back and c is unknown.
        Prefs.DeleteKey("a");
        Prefs.SetInt("c", 3);

        Restart(shutDown: false); // no save: as after a crash

        Assert.Equal(1, Prefs.GetInt("a"));
        Assert.False(Prefs.HasKey("c"));
        Prefs.DeleteAll();
        Prefs.Save();
        // Again without a shutdown, so the deletions can only have reached the file through the
        // Save above.
        Restart(shutDown: false);
        Assert.False(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("b"));
    }

    [Fact]
    public void QuittingSavesThroughTheShutdown()
    {
        Prefs.SetString("progress", "level 3");
        App.Quit();
        Assert.True(App.IsQuitting);
        // No Save is called in this test; the text must be on disk once the world has shut down.
        _host.World.Shutdown();
        Assert.Contains("level 3", File.ReadAllText(PrefsPath));
    }

    [Theory]
    [InlineData(true)]  // the save itself fails half way through writing
    [InlineData(false)] // the process died: a half-written temporary file is left behind
    public void ACrashInTheMiddleOfASaveKeepsThePreviousValues(bool failingSave)
    {
        Prefs.SetInt("coins", 100);
        Prefs.SetString("car", "interceptor");
        Prefs.Save();
        // The exact bytes are kept, so that even a rewrite with the same values but another layout
        // would be noticed.
        var saved = File.ReadAllBytes(PrefsPath);

        Prefs.SetInt("coins", 999);
        Prefs.SetString("car", "truck");
        var temp = AtomicFile.TempPath(PrefsPath);
        if (failingSave)
        {
            // The exception is thrown inside the write. Save must log it and not pass it on, or
            // the test would end here.
            AtomicFile.MidWriteFault = _ => throw new IOException("power cut");
            Prefs.Save();
            AtomicFile.MidWriteFault = null;
            Assert.True(_host.Log.Contains("power cut", LogLevel.Error));
        }
        else
        {
            // Cut off in the middle of an entry, with a coin count of 99 that must never be read
            // as the saved value.
            File.WriteAllText(temp, "{\n  \"coins\": {\"int\": 99");
        }
        Assert.Equal(saved, File.ReadAllBytes(PrefsPath));

        // A normal shutdown would save 999 and "truck" over the values this test wants to find.
        Restart(shutDown: false);

        Assert.Equal(100, Prefs.GetInt("coins"));
        Assert.Equal("interceptor", Prefs.GetString("car"));
        // Starting again must also clear away the leftover temporary file, and without logging an
        // error.
        Assert.False(File.Exists(temp));
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void ASaveThatCannotWriteKeepsTheFileAndTriesAgainLater()
    {
        Prefs.SetInt("coins", 100);
        Prefs.Save();
        var saved = File.ReadAllBytes(PrefsPath);
        // a folder in the way of the temporary file, as in a folder that cannot be written
        var block = Directory.CreateDirectory(AtomicFile.TempPath(PrefsPath));

        Prefs.SetInt("coins", 150);
        Prefs.Save();

        var error = Assert.Single(_host.Log.Errors);
        Assert.Contains(PrefsPath, error.Message);
        Assert.Equal(saved, File.ReadAllBytes(PrefsPath));
        // The failed save does not roll memory back: the running game goes on with 150 while the
        // file still says 100.
        Assert.Equal(150, Prefs.GetInt("coins"));

        block.Delete();
        // Nothing was set since the failure, so this writes only if the failed save left the
        // change marked as unsaved. The restart without a shutdown then proves that this call did
        // the writing.
        Prefs.Save();
        Restart(shutDown: false);
        Assert.Equal(150, Prefs.GetInt("coins"));
    }

    [Theory]
    [InlineData("{\n  \"a\": {\"int\": 1 oops\n}", "line 2")]
    [InlineData("{\n  \"a\": {\"int\": ", "line 2")]
    [InlineData("{\n  \"a\": {\"int\": \"one\"}\n}", "line 2, position 16")]
    [InlineData("{\n  \"a\": {\"colour\": 1}\n}", "line 2")]
    [InlineData("[1, 2]", "line 1, position 1")]
    [InlineData("", "empty")]
    public void AFileWithNothingReadableIsLoggedKeptAsideAndTheStoreStartsEmpty(string text, string place)
    {
        // The old host must end before the text is planted, or its shutdown could save over it.
        _host.Dispose();
        File.WriteAllText(PrefsPath, text);
        _host = new HeadlessHost(persistentRoot: _folder);

        Assert.False(Prefs.HasKey("a"));
        var error = Assert.Single(_host.Log.Errors);
        Assert.Contains(PrefsPath, error.Message);
        // Lines and positions count from 1. In the row with "one", the second line is two spaces,
        // then "a": {"int": and a space, so the opening quote of the wrong value stands at
        // position 16.
        Assert.Contains(place, error.Message);
        // The damaged file is moved to a name of its own beside the original, with its text
        // unchanged.
        var aside = Assert.Single(Directory.GetFiles(_folder, Prefs.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));

        // new values are saved to a fresh file; the kept copy is never written over
        Prefs.SetInt("a", 5);
        Prefs.Save();
        Restart();
        Assert.Equal(5, Prefs.GetInt("a"));
        Assert.Equal(text, File.ReadAllText(aside));
    }

    // each row: the file, the entries still read (key=value), the entries named as lost, the place of the first fault
    [Theory]
    [InlineData("{\n  \"a\": {\"int\": 1},\n  \"b\": {\"int\": \"two\"},\n  \"c\": {\"float\": 0.5}\n}", "a=1 c=0.5", "(b)", "line 3")]
    [InlineData("{\n  \"a\": {\"int\": 1},\n  \"b\": 2,\n  \"c\": {\"string\": \"x\", \"int\": 3}\n}", "a=1", "(b, c)", "line 3")]
    [InlineData("{\n  \"a\": {\"int\": 1},\n  \"b\": {\"int\": 2", "a=1", "(b)", "line 3")]
    [InlineData("{\n  \"a\": {\"int\": 1}\n  \"b\": {\"int\": 2}\n}", "a=1 b=2", null, "line 3")]
    [InlineData("{\n  \"a\": {\"int\": 1},\n  oops\n  \"b\": {\"string\": \"x\"}\n}", "a=1 b=x", "(text at line 3)", "line 3")]
    [InlineData("{\n  \"a\": {\"int\": 1,\n  \"b\": {\"int\": 2}\n}", "b=2", "(a)", "line 3")]
    [InlineData("{\n  \"a\": {\"int\": 1},\n  \"b: {\"int\": 2},\n  \"c\": {\"int\": 3}\n}", "a=1 c=3", "(text at line 3)", "line 3")]
    public void ADamagedFileKeepsEveryEntryThatParsesAndNamesTheLostOnes(string text, string kept, string? lost, string place)
    {
        // Ended first, so that its shutdown cannot replace the damaged text about to be written.
        _host.Dispose();
        File.WriteAllText(PrefsPath, text);
        _host = new HeadlessHost(persistentRoot: _folder);

        var pairs = kept.Split(' ');
        // Each pair is rebuilt from the store: "c=0.5" gives the key c, Stored returns "0.5", and
        // the joined text must equal the row's. A missing or wrong value shows up as a different
        // pair.
        Assert.Equal(pairs, pairs.Select(p => p[..p.IndexOf('=')] + "=" + Stored(p[..p.IndexOf('=')])));
        // However many entries are lost, they are reported together in a single error.
        var error = Assert.Single(_host.Log.Errors).Message;
        Assert.Contains(PrefsPath + "' is corrupt at " + place, error);
        Assert.Contains(pairs.Length == 1 ? "1 entry read is kept" : pairs.Length + " entries read are kept", error);
        // With only a comma missing, both entries are still read, so the place of the fault is
        // given but no loss. Where the key itself cannot be made out, as with its closing quote
        // missing, the message names the line instead, and reading picks up again at the next
        // entry.
        if (lost != null) Assert.Contains(" could not be read " + lost, error);
        else Assert.DoesNotContain("could not be read", error);
        var aside = Assert.Single(Directory.GetFiles(_folder, Prefs.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));

        // what was kept is saved whole, without a change being asked for
        Restart();
        // This shutdown had no new values to save, so finding the kept keys without an error shows
        // that the repaired store was written anyway.
        Assert.Empty(_host.Log.Errors);
        Assert.All(pairs, p => Assert.True(Prefs.HasKey(p[..p.IndexOf('=')])));
    }

    // a stored value as text, whatever its kind
    static string Stored(string key) =>
        Prefs.GetString(key, "\0") is var s and not "\0" ? s
        : Prefs.GetInt(key, int.MinValue) is var i and not int.MinValue ? i.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : Prefs.GetFloat(key, float.NaN).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void AnIntactProgressRecordSurvivesABadEntryBesideIt()
    {
        // The value is itself JSON with braces, quotes and line breaks. Recovery must treat it as
        // one string and not take its inner names for entries.
        const string record = "{\n  \"stats\": [ { \"name\": \"LevelUnlock\", \"value\": 3 } ]\n}";
        Prefs.SetString("SUPERSTATS", record);
        Prefs.SetInt("coins", 10);
        // The shutdown writes both entries to the file, so that the next line can damage one of
        // them.
        Restart();
        File.WriteAllText(PrefsPath, File.ReadAllText(PrefsPath).Replace("\"int\": 10", "\"int\": ten"));
        // Skips the shutdown, so that the running world cannot save over the damage just made.
        Restart(shutDown: false);
        Assert.Equal(record, Prefs.GetString("SUPERSTATS"));
        Assert.False(Prefs.HasKey("coins"));
        Assert.Contains("1 entry could not be read (coins); 1 entry read is kept", Assert.Single(_host.Log.Errors).Message);
    }

    [Fact]
    public void ASecondCorruptFileGetsItsOwnName()
    {
        for (int i = 0; i < 2; i++)
        {
            _host.Dispose();
            File.WriteAllText(PrefsPath, "broken " + i);
            _host = new HeadlessHost(persistentRoot: _folder);
            Assert.False(Prefs.HasKey("x"));
        }
        // The contents are sorted, not the file names, so the check does not depend on how the
        // names are formed. Finding both texts shows that the second file did not replace the
        // first.
        var kept = Directory.GetFiles(_folder, Prefs.FileName + ".corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "broken 0", "broken 1" }, kept);
    }

    [Fact]
    public void ACopyWithoutTheFoldersLockReadsButChangesNothingThere()
    {
        Prefs.SetInt("coins", 100);
        Prefs.Save();
        // Ends this copy's hold on the folder, so that the test can open the lock file with no
        // sharing below.
        _host.Dispose();
        var saved = File.ReadAllBytes(PrefsPath);
        var othersTemp = PrefsPath + ".4194304.tmp"; // another live copy's save in flight
        File.WriteAllText(othersTemp, "{ \"coins\": ");

        // another process holds the lock (the lock is per open file, so this test can play that process)
        using (new FileStream(Path.Combine(_folder, DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // Two worlds run under the foreign lock: the first must warn, and the second must stay
            // silent because the warning was already given for this folder.
            for (int run = 0; run < 2; run++)
            {
                _host = new HeadlessHost(persistentRoot: _folder);
                Assert.False(Prefs.CanSave);
                Assert.Equal(100, Prefs.GetInt("coins"));
                Prefs.SetInt("coins", 5);
                Prefs.Save();
                // Saving twice shows that a repeated request adds neither an error nor a second
                // warning.
                Prefs.Save();
                Assert.Empty(_host.Log.Errors);
                if (run == 0) Assert.Single(_host.Log.Warnings, w => w.Message.Contains("Another running copy holds the user data folder '" + _folder + "'"));
                else Assert.Empty(_host.Log.Warnings); // said once
                // The shutdown is one more chance to save, so the bytes and the other copy's
                // temporary file are compared only after it.
                _host.Dispose();
                Assert.Equal(saved, File.ReadAllBytes(PrefsPath));
                Assert.True(File.Exists(othersTemp));
            }
        }

        // the other copy has gone: this one writes, and clears what interrupted saves left
        _host = new HeadlessHost(persistentRoot: _folder);
        Assert.True(Prefs.CanSave);
        // Only the holder of the lock may delete temporary files, since under another's lock they
        // may belong to a save in progress.
        Assert.False(File.Exists(othersTemp));
        Prefs.SetInt("coins", 7);
        Restart();
        Assert.Equal(7, Prefs.GetInt("coins"));
    }

    [Fact]
    public void ACorruptFileIsNotMovedAsideByACopyWithoutTheLock()
    {
        _host.Dispose();
        File.WriteAllText(PrefsPath, "{ broken");
        // Holding the lock here makes the new host a mere reader. It still reports the corrupt
        // file, but moving it aside would be a change to a folder that another copy owns.
        using (new FileStream(Path.Combine(_folder, DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            _host = new HeadlessHost(persistentRoot: _folder);
            Assert.False(Prefs.HasKey("a"));
            Assert.Contains(_host.Log.Errors, e => e.Message.Contains("is corrupt"));
            Assert.Empty(Directory.GetFiles(_folder, Prefs.FileName + ".corrupt-*"));
            Assert.Equal("{ broken", File.ReadAllText(PrefsPath));
        }
    }

    [Fact]
    public void ANullKeyIsAnErrorNotACrash()
    {
        Prefs.SetInt(null!, 3);
        // The value 3 from the rejected call is stored nowhere: reading gives the caller's default
        // 7, and none of the three calls throws.
        Assert.Equal(7, Prefs.GetInt(null!, 7));
        Assert.False(Prefs.HasKey(null!));
        Assert.True(_host.Log.Contains("[Prefs]", LogLevel.Error));
    }
}
