/*
 * Tests how JsonLoader fills its table of named data files at start-up, and what is read from that
 * table later. Each test writes files into temporary folders, builds a loader through the Loader
 * helper and steps the host until the loader reports FINISHED. The table is reached through static
 * calls such as JsonLoader.data, so lookups need no reference to the loader. A file's possible
 * sources carry different numbers, and the number read back tells which one was used.
 */
using Game.Tests.app.signals;

namespace Game.Tests.app.data;

public class JsonLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID keeps runs apart, so tests running at the same time don't share files.
    /// </summary>
    readonly string _content = Path.Combine(Path.GetTempPath(), "json-loader-content-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The persistent folder is "data" below this one. That leaves a place outside it which the
    /// test still owns and removes.
    /// </summary>
    readonly string _user = Path.Combine(Path.GetTempPath(), "json-loader-user-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    /// <summary>
    /// Set by the Loader helper; null until a test has built a loader.
    /// </summary>
    SignalProbe? _signals;

    public JsonLoaderTests()
    {
        Directory.CreateDirectory(_content);
        Directory.CreateDirectory(Path.Combine(_user, "data"));
        _host = new HeadlessHost(contentRoot: _content, persistentRoot: Path.Combine(_user, "data"));
    }

    public void Dispose()
    {
        // The host ends before its folders are deleted, so it no longer works with them while they
        // go.
        _host.Dispose();
        Directory.Delete(_content, true);
        Directory.Delete(_user, true);
    }

    JsonLoader Loader(bool spread, params TextAsset?[] files) => Loader(spread, true, files);

    /// <summary>
    /// The object stays inactive until the files, the mode and the signals are set, so the loader
    /// starts with them in place. With withTextLoader false, the loader has to provide its own
    /// TextLoaderBehaviour.
    /// </summary>
    JsonLoader Loader(bool spread, bool withTextLoader, params TextAsset?[] files)
    {
        var init = new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>();
        var obj = new SceneObject("Data");
        obj.Transform.SetParent(init.Transform, false);
        obj.SetActive(false);
        if (withTextLoader) obj.AddComponent<TextLoaderBehaviour>();
        var loader = obj.AddComponent<JsonLoader>();
        loader.json = files;
        loader._isAsyncAddJson = spread;
        loader.loadCompleteSignals = SignalProbe.ListAt(out _signals);
        obj.SetActive(true);
        return loader;
    }

    /// <summary>
    /// Returns false when the limit of 30 is reached first, so a loader that hangs fails the test
    /// instead of blocking it.
    /// </summary>
    bool Finished(JsonLoader loader) => _host.StepUntil(() => loader._pInitialisationState == InitialisationState.FINISHED, 30);

    [Theory]
    [InlineData("{ 'v': 1 }", "{ 'v': 2 }", 1)]  // the persistent folder wins
    [InlineData(null, "{ 'v': 2 }", 2)]        // then the read-only folder
    [InlineData(null, null, 3)]              // then the carried copy
    [InlineData("", "{ 'v': 2 }", 3)]          // an empty persistent file gives the carried copy, not the read-only file
    [InlineData("{ 'v': ", "{ 'v': 2 }", 3)]     // so does one that is not JSON, after an error naming it
    public void ADataFileComesFromThePersistentFolderTheReadOnlyFolderOrTheApp(string? persistent, string? readOnly, int expected)
    {
        if (persistent != null) File.WriteAllText(Path.Combine(_host.PersistentFolder, "cfg.txt"), persistent);
        if (readOnly != null) File.WriteAllText(Path.Combine(_content, "cfg.txt"), readOnly);
        var loader = Loader(false, new TextAsset("cfg", "{ 'v': 3 }"));
        Assert.True(Finished(loader));
        Assert.Equal(expected, JsonLoader.data("cfg")!.TryGetInt("v"));
        Assert.Equal(1, _signals!.Received);
        Assert.True(loader.Ready);
        // Compares two booleans, so the error must appear for the broken persistent file and must
        // be absent in the other four cases.
        Assert.Equal(persistent == "{ 'v': ", _host.Log.Contains("[JsonLoader] Data 'cfg' is not valid JSON: " + Path.Combine(_host.PersistentFolder, "cfg.txt") + " (line 1, column ", LogLevel.Error));
    }

    [Fact]
    public void ALoaderWithoutItsTextLoaderGetsOne()
    {
        File.WriteAllText(Path.Combine(_content, "cfg.txt"), "{ 'v': 2 }");
        var loader = Loader(false, false, new TextAsset("cfg", "{ 'v': 3 }"));
        Assert.True(Finished(loader));
        // The 2 comes from the file; the carried copy would give 3. The added text loader was
        // therefore really used for reading.
        Assert.Equal(2, JsonLoader.data("cfg")!.TryGetInt("v"));
        Assert.NotNull(loader.GetComponent<TextLoaderBehaviour>());
    }

    /// <summary>
    /// No file exists in either folder, so the carried copy is the last source. When that can't be
    /// parsed the name gets no entry, and the next file is still loaded.
    /// </summary>
    [Fact]
    public void BadJsonEverywhereLeavesTheNameOutAndStartUpGoesOn()
    {
        var loader = Loader(false, new TextAsset("broken", "{ 'nope'"), new TextAsset("fine", "{}"));
        Assert.True(Finished(loader));
        Assert.True(_host.Log.Contains("[JsonLoader] Data 'broken' is not valid JSON: its carried copy (line 1, column ", LogLevel.Error));
        Assert.Null(JsonLoader.data("broken"));
        Assert.NotNull(JsonLoader.data("fine"));
    }

    [Fact]
    public void ListedFilesAreReadOnceEachInOrderSkippingEmptyEntries()
    {
        var loader = Loader(false, new TextAsset("a", "{}"), null, new TextAsset("b", "{}"), new TextAsset("a", "{ 'late': 1 }"));
        Assert.True(Finished(loader));
        // The first 15 characters are "Loading JSON [" (14) plus the one-letter file name, which
        // cuts off whatever follows the name.
        var loads = _host.Log.Entries.Where(e => e.Message.StartsWith("Loading JSON [")).Select(e => e.Message[..15]).ToArray();
        Assert.Equal(new[] { "Loading JSON [a", "Loading JSON [b", "Loading JSON [a" }, loads);
        // The second "a" is still read, as the third load shows, but the entry already in the
        // table stays.
        Assert.True(_host.Log.Contains("[JsonLoader] Data 'a' is loaded already; the later copy is left out", LogLevel.Warning));
        Assert.Null(JsonLoader.data("a")!.TryGet("late"));
    }

    /// <summary>
    /// One step is enough in both modes: with nothing to read or parse, the loader must not wait
    /// for a later pass.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEmptyListFinishesInThePassThatStartsIt(bool spread)
    {
        var loader = Loader(spread);
        _host.Step();
        Assert.Equal(InitialisationState.FINISHED, loader._pInitialisationState);
        Assert.Equal(1, _signals!.Received);
    }

    [Fact]
    public void TheSpreadModeAddsAFileOnlyOnceItsParseStepHasRun()
    {
        var loader = Loader(true, new TextAsset("late", "{ 'v': 1 }"));
        // the read completes in a routine after the frame's job pass, so the parse waits for the next pass
        Assert.True(_host.StepUntil(() => loader._pStage == JsonLoader.EStage.ASYNC_ADD, 30));
        Assert.Null(JsonLoader.data("late"));
        Assert.True(_host.Log.Contains("[JsonLoader] Data 'late' not found", LogLevel.Error));
        Assert.Equal(0, _signals!.Received);
        // This step runs the waiting parse. The entry, the FINISHED state and the signal all
        // arrive with it, so whoever waits for the signal finds the data there.
        _host.Step();
        Assert.Equal(InitialisationState.FINISHED, loader._pInitialisationState);
        Assert.Equal(1, JsonLoader.data("late")!.TryGetInt("v"));
        Assert.Equal(1, _signals!.Received);
    }

    [Fact]
    public void ANameFromDataNeverReadsOutsideThePersistentFolder()
    {
        // "../evil" would name a file beside the persistent folder
        File.WriteAllText(Path.Combine(_user, "evil.txt"), "{ 'v': 9 }");
        // From the persistent folder, "../evil" leads to the file holding 9. Getting 3 shows that
        // the carried copy was used, and the log shows that no read was started.
        var loader = Loader(false, new TextAsset("../evil", "{ 'v': 3 }"));
        Assert.True(Finished(loader));
        Assert.Equal(3, JsonLoader.data("../evil")!.TryGetInt("v"));
        Assert.True(_host.Log.Contains("[JsonLoader] Data '../evil' names no file inside the data folders", LogLevel.Error));
        Assert.DoesNotContain(_host.Log.Entries, e => e.Message.StartsWith("Loading JSON [../evil]"));
    }

    [Fact]
    public void DisposingForgetsDataFiles()
    {
        Assert.Null(JsonLoader.data("anything")); // no table yet: no error either
        var loader = Loader(false, new TextAsset("a", "{}"), new TextAsset("b", "{}"));
        Assert.True(Finished(loader));
        JsonLoader.Dispose("a");
        Assert.Null(JsonLoader.data("a"));
        Assert.True(_host.Log.Contains("[JsonLoader] Data 'a' not found", LogLevel.Error));
        // Removes the expected error about "a", so that the last check sees only what the lookup
        // of "b" logs.
        _host.Log.Clear();
        JsonLoader.DisposeAll();
        // After DisposeAll there is no table, so the lookup gives null without an error, unlike
        // the lookup after disposing a single name.
        Assert.Null(JsonLoader.data("b"));
        Assert.Empty(_host.Log.Errors);
    }

    [Theory]
    [InlineData("json://config.a", "1")]
    [InlineData("config.a", "1")]              // the mark is not needed
    [InlineData("json://config/b.c", "x")]     // "/" and "." both separate
    [InlineData("json://config", "{\"a\":1,\"b\":{\"c\":\"x\"}}")]
    [InlineData("json://config.missing", null)]
    [InlineData("json://nofile.a", null)]
    public void AJsonPathStartsAtANamedDataFile(string path, string? expected)
    {
        Assert.True(Extensions.IsJsonPath("json://x"));
        Assert.False(Extensions.IsJsonPath("config.a"));
        var loader = Loader(false, new TextAsset("config", """{ "a": 1, "b": { "c": "x" } }"""));
        Assert.True(Finished(loader));
        var node = Extensions.JsonAtPath(path);
        // A string node is compared by its bare text, since ToJson would put quotes round it.
        Assert.Equal(expected, node == null ? null : node.IsString ? node.GetString() : node.ToJson());
    }

    // the readers of the "config" settings: the privacy page and the host call
    [Theory]
    [InlineData("[ { \"privacyPolicyAddress\": \"aHR0cHM6Ly9leGFtcGxlLmNvbQ==\" } ]")]
    [InlineData("[ [ { \"javascript\": { \"namespace\": \"Host\" } } ] ]")]
    public void ASettingsFileWhoseRootIsAnArrayIsNamedAndItsReadersGoOn(string text)
    {
        // Written to the persistent folder, so it wins over the carried "{ }" and the root really
        // is an array.
        var file = Path.Combine(_host.PersistentFolder, "config.txt");
        File.WriteAllText(file, text);
        Assert.True(Finished(Loader(false, new TextAsset("config", "{ }"))));

        Assert.Null(JsonLoader.ObjectData("config"));
        Assert.True(_host.Log.Contains("[JsonLoader] Data 'config' (" + file + ") holds an Array where an object of settings is read", LogLevel.Error));
        // With no settings object each reader falls back: the page has no address, Open reports
        // false, and the host call is logged as not made.
        Assert.Null(PrivacyPolicyPage.Address);
        Assert.False(PrivacyPolicyPage.Open(null));
        ExternalMessageHandler.ExternalCall("Ping");
        Assert.True(_host.Log.Contains("Host call Ping() not made"));
    }
}
