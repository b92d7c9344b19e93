/*
 * Checks who may write personal log lines and how their prefixes look. Outside an editor a name
 * must be in the static EXCEPTIONS list; in an editor the last part of the documents path decides.
 * Both the list and App's settings are static, so Dispose restores them before the host goes.
 */
namespace Game.Tests.debug.logs;

public sealed class PersonalLogsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Removing a name that was not added does nothing, so this suits the tests that leave the
        // list alone.
        PersonalLogs.EXCEPTIONS.Remove("Maren");
        App.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Matches part of a message, so a text counts with or without its coloured prefix.
    /// </summary>
    int Written(string text) => _host.Log.Entries.Count(e => e.Message.Contains(text));

    [Fact]
    public void OnADeviceWithTheDefaultListNothingIsWritten()
    {
        PersonalLogs.VikLog("vik says");
        PersonalLogs.MarenLog("maren says");
        PersonalLogs.Dorian.Log("dorian says");
        Assert.Empty(_host.Log.Entries);
    }

    [Fact]
    public void AListedNameWritesEverywhereWithItsPrefix()
    {
        PersonalLogs.EXCEPTIONS.Add("Maren");
        PersonalLogs.MarenLog("hello");
        Assert.Equal("<b><color=#FF00FF>[MAREN THORNE]</color></b> hello", Assert.Single(_host.Log.Entries).Message);
    }

    /// <summary>
    /// The match respects case, so the lower-case folder yields nothing, and neither does the path
    /// with forward slashes. The other two names stay silent in all three rows.
    /// </summary>
    [Theory]
    [InlineData(@"C:\Users\Dorian", 1)]
    [InlineData(@"C:\Users\dorian", 0)]
    [InlineData("/home/Dorian", 0)]
    public void InAnEditorTheDocumentsFolderNamesTheDeveloper(string documents, int dorianLines)
    {
        App.IsEditor = true;
        App.DocumentsFolder = documents;
        PersonalLogs.VikLog("vik says");
        PersonalLogs.MarenLog("maren says");
        PersonalLogs.Dorian.Log("dorian says");

        Assert.Equal(dorianLines, Written("<b><color=#00FF00>[DORIAN]</color></b> dorian says"));
        Assert.Equal(0, Written("vik says") + Written("maren says"));
    }

    /// <summary>
    /// The report goes out at Error level although nothing has failed.
    /// </summary>
    [Fact]
    public void FindUsernameReportsTheLastPartOfTheDocumentsPath()
    {
        App.DocumentsFolder = @"C:\Users\Vik";
        PersonalLogs.FindUsername();
        Assert.True(_host.Log.Contains(@"Your username is [Vik]. Determined from special folder path [C:\Users\Vik]", LogLevel.Error));
    }

    [Fact]
    public void TheCyclingPrefixStartsOnRedWithItsNeighboursAhead()
    {
        Assert.Equal("<b><color=#FF0000>V</color><color=#FF8D02>I</color><color=#99F302>K</color><color=#006699>:</color></b> ",
            PersonalLogs.VikPrefix(0f));
        // The colours depend on time and repeat: 1.5 is a whole number of cycles, so the prefix
        // equals the one at 0.
        Assert.Equal(PersonalLogs.VikPrefix(0f), PersonalLogs.VikPrefix(1.5f));
    }
}
