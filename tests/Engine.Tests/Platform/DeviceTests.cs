/*
 * Exercises the static Device class: facts read from system files, the sleep setting, the saved
 * unique id, the language taken from a locale name, and values a host sets itself. Fact files are
 * faked by pointing Device.FactsRoot at a temporary folder, and the id tests use the same folder
 * as the persistent root of a HeadlessHost. Because Device keeps its state for the whole process,
 * each test's Dispose resets it and puts the root back before the folder is deleted.
 */
namespace Engine.Tests.Platform;

public sealed class DeviceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the GUID gives every case a folder that no
    /// other run shares.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "device-test-" + Guid.NewGuid().ToString("N"));

    public DeviceTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        Device.Reset();
        Device.FactsRoot = "/";
        Directory.Delete(_folder, true);
    }

    /// <summary>Fact files below a folder of the test's own, as the system would hold them.</summary>
    void Facts(string? model, string? meminfo)
    {
        // Resetting first lets a test call this twice: the second call must not be answered with a
        // value left from the first.
        Device.Reset();
        Device.FactsRoot = _folder;
        // A null leaves the file absent, which is a different case from a file holding only
        // blanks.
        if (model != null) Write(Device.ModelFile, model);
        if (meminfo != null) Write(Device.MemoryFile, meminfo);
    }

    void Write(string relative, string text)
    {
        // The relative path must not begin with a slash, or Path.Combine would drop the test
        // folder and the write would go to the real system path.
        var path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData("Latitude 7420\n", "Latitude 7420")]
    [InlineData("  \n", "Unknown")]
    [InlineData(null, "Unknown")]
    public void TheModelIsTheMachinesProductNameOrUnknown(string? productName, string model)
    {
        Facts(productName, null);
        Assert.Equal(model, Device.Model);
    }

    [Fact]
    public void MemoryIsTheTotalOfTheMemoryFileAndTheRuntimesFigureWithoutIt()
    {
        Facts(null, "MemFree:  100 kB\nMemTotal:       1572864 kB\nSwapTotal: 0 kB\n");
        // The total is not on the first line, so it has to be found by its label: 1572864 kB /
        // 1024 = 1536 MB.
        Assert.Equal(1536, Device.MemoryMB);
        Facts(null, null);
        // Without the file the figure depends on the machine running the test, so only its sign
        // can be checked.
        Assert.True(Device.MemoryMB > 0);
    }

    [Theory]
    [InlineData(Device.NeverSleep, Device.NeverSleep)]
    [InlineData(30, 30)]
    [InlineData(0, Device.SystemSetting)]
    [InlineData(-7, Device.SystemSetting)]
    public void TheSleepTimeOutTakesNeverOrSecondsAndOtherwiseTheSystemSetting(int asked, int kept)
    {
        // Before anything is asked for, the system setting applies; 0 and -7 are neither seconds
        // nor NeverSleep, so they lead back to it.
        Assert.Equal(Device.SystemSetting, Device.SleepTimeout);
        Device.SleepTimeout = asked;
        Assert.Equal(kept, Device.SleepTimeout);
    }

    [Fact]
    public void UniqueIdIsStableAcrossWorldsAndBelongsToItsFolder()
    {
        string first;
        using (new HeadlessHost(persistentRoot: _folder)) first = Device.UniqueId;
        Assert.Matches("^[0-9a-f]{32}$", first);
        using (new HeadlessHost(persistentRoot: _folder)) Assert.Equal(first, Device.UniqueId);
        // A host without this folder must give another id, which shows that the id is tied to the
        // folder and not just held for the whole process.
        using (new HeadlessHost()) Assert.NotEqual(first, Device.UniqueId);
    }

    [Fact]
    public void AnUnusableIdFileIsReplaced()
    {
        File.WriteAllText(Path.Combine(_folder, Device.IdFileName), "not an id");
        using var host = new HeadlessHost(persistentRoot: _folder);
        var id = Device.UniqueId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The file must hold exactly the id, without even a line end, since the whole text is
        // compared.
        Assert.Equal(id, File.ReadAllText(Path.Combine(_folder, Device.IdFileName)));
        Assert.True(host.Log.Contains("[Device]", LogLevel.Warning));
    }

    [Fact]
    public void AnIdThatCannotBeSavedStaysTheSameForTheRun()
    {
        // a folder in the way of the temporary file: the id cannot be written
        Directory.CreateDirectory(AtomicFile.TempPath(Path.Combine(_folder, Device.IdFileName)));
        string first;
        using (var host = new HeadlessHost(persistentRoot: _folder))
        {
            // The error is looked for only after this read, because asking for the id is what
            // makes and tries to save it.
            first = Device.UniqueId;
            Assert.True(host.Log.Contains("[Device]", LogLevel.Error));
        }
        Assert.False(File.Exists(Path.Combine(_folder, Device.IdFileName)));
        // No file exists at this point, so a second host on the folder can only get the same id
        // from memory.
        using (new HeadlessHost(persistentRoot: _folder)) Assert.Equal(first, Device.UniqueId);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "German", "de")]
    [InlineData("en-GB", "English", "en")]
    [InlineData("pt_BR@euro", "Portuguese", "pt")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified", "zh")]
    [InlineData("zh-Hant-TW", "ChineseTraditional", "zh")]
    [InlineData("zh", "Chinese", "zh")]
    [InlineData("nn_NO", "Norwegian", "nb")]
    [InlineData("C.UTF-8", "Unknown", "")]
    [InlineData("", "Unknown", "")]
    public void SystemLanguageComesFromTheLocaleName(string locale, string name, string code)
    {
        // The region alone does not change the language (en-GB is English), but for Chinese it or
        // the script picks the variant: CN gives simplified, Hant traditional, and a bare zh plain
        // Chinese. Norwegian nn is reported under the code nb.
        Device.SetSystemLanguage(locale);
        Assert.Equal(name, Device.SystemLanguage);
        Assert.Equal(code, Device.SystemLanguageCode);
    }

    [Fact]
    public void HostFactsOverrideTheDefaults()
    {
        Assert.True(Device.ProcessorCount >= 1);
        Assert.True(Device.MemoryMB > 0);
        Assert.False(string.IsNullOrEmpty(Device.OperatingSystem));
        Device.Model = "Test rig";
        Device.ScreenSize = new Vector2(800, 600);
        Assert.Equal("Test rig", Device.Model);
        Assert.Equal(new Vector2(800, 600), Device.ScreenSize);
    }
}
