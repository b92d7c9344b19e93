/*
 * Tests PlayerPrefsFacade, a layer over Prefs that records the type of each key it writes. The
 * record is a JSON object stored under "ppkd", which lists itself too, and it is what lets the
 * facade write out preferences with their values. Tests go around the facade through Prefs to
 * plant or inspect raw values. Serialising uses a shared JSON writer, so it fails while another
 * user holds that writer.
 */
namespace Game.Tests.services.Preferences;

public class PlayerPrefsFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the raw store, so looking at the registry does not make the facade load or write it.
    /// </summary>
    static string Ppkd => Prefs.GetString("ppkd");

    [Fact]
    public void TheFirstWriteOfAKeyRegistersItAndThenTheRegistryItself()
    {
        PlayerPrefsFacade.SetInt("coins", 5);
        Assert.Equal("{\"coins\":\"INT\",\"ppkd\":\"STRING\"}", Ppkd);
        // The marker would be overwritten if the next write stored the registry again.
        Prefs.SetString("ppkd", "marker");
        PlayerPrefsFacade.SetInt("coins", 6); // same type: the registry is not written again
        Assert.Equal("marker", Ppkd);
        Assert.Equal(6, PlayerPrefsFacade.GetInt("coins"));
    }

    [Fact]
    public void WritingAKeyWithAnotherTypeRewritesItsType()
    {
        PlayerPrefsFacade.SetInt("coins", 5);
        PlayerPrefsFacade.SetString("coins", "five");
        // The type is replaced under the same key, so the registry still has one entry for
        // "coins".
        Assert.Equal("{\"coins\":\"STRING\",\"ppkd\":\"STRING\"}", Ppkd);
    }

    [Fact]
    public void DeletingAKeyNeverWrittenThroughTheFacadeTouchesOnlyTheStore()
    {
        Prefs.SetInt("other", 1);
        PlayerPrefsFacade.DeleteKey("other");
        Assert.False(PlayerPrefsFacade.HasKey("other"));
        // Deleting an unregistered key must not create a registry as a side effect.
        Assert.False(Prefs.HasKey("ppkd"));
    }

    [Fact]
    public void DeleteAllLeavesOnlyTheRegistryRegisteringItself()
    {
        PlayerPrefsFacade.SetFloat("volume", 0.5f);
        PlayerPrefsFacade.DeleteAll();
        Assert.Equal("{\"ppkd\":\"STRING\"}", Ppkd);
        Assert.False(PlayerPrefsFacade.HasKey("volume"));
    }

    [Fact]
    public void AStoredRegistryKeepsKnownTypeNamesAndDropsOtherMembers()
    {
        // Three cases: a known type name, a value that is not a string, and a name in the wrong
        // case. The number is dropped, while "int" keeps its key but gets type NULL.
        Prefs.SetString("ppkd", "{\"a\":\"INT\",\"b\":3,\"c\":\"int\"}");
        Prefs.SetInt("a", 7);
        Prefs.SetInt("c", 8);
        var data = PlayerPrefsFacade._pKeyData;
        Assert.Equal(new[] { "a", "c" }, data.Keys);
        Assert.Equal(PlayerPrefsFacade.EValueType.NULL, data["c"]);
        // Key c holds 8 in the store, but its NULL type keeps it out of the output.
        Assert.Equal("{\"a\":7}", PlayerPrefsFacade.SerializePlayerPrefs(false));
    }

    [Theory]
    [InlineData("[{\"a\":1}]", "unexpected json type: type=Array")]
    [InlineData("{oops", "failed to load json string: {oops")]
    public void ABrokenRegistryIsReportedAndStartsEmpty(string stored, string error)
    {
        Prefs.SetString("ppkd", stored);
        Assert.Empty(PlayerPrefsFacade._pKeyData);
        Assert.Contains(_host.Log.Errors, e => e.Message.StartsWith("[PlayerPrefs] Can not deserialize key data: ") && e.Message.Contains(error));
    }

    [Fact]
    public void TheDumpHoldsEveryRegisteredPreferenceWithItsValue()
    {
        PlayerPrefsFacade.SetInt("coins", 3);
        PlayerPrefsFacade.SetFloat("volume", 0.25f);
        PlayerPrefsFacade.SetString("name", "Ann");
        PlayerPrefsFacade.DebugDumpPlayerPrefs();
        var dumped = File.ReadAllText(Path.Combine(_host.PersistentFolder, "PlayerPrefsOutput.txt")).LoadJson()!;
        Assert.Equal(3, dumped["coins"]!.GetInt());
        Assert.Equal(0.25, dumped["volume"]!.GetDouble());
        Assert.Equal("Ann", dumped["name"]!.GetString());
        Assert.True(dumped["ppkd"]!.IsString);
        // A line break shows that the file is written in indented form, while the values above are
        // checked by parsing it.
        Assert.Contains("\n", File.ReadAllText(Path.Combine(_host.PersistentFolder, "PlayerPrefsOutput.txt")));
    }

    [Fact]
    public void WithTheSharedWriterInUseTheRegistryCannotBeWritten()
    {
        // Taking the writer here makes the facade's own attempt to begin fail, which it reports by
        // returning null.
        Assert.NotNull(Extensions.BeginJson());
        try
        {
            Assert.Null(PlayerPrefsFacade.SerializePlayerPrefs(false));
            Assert.Contains(_host.Log.Errors, e => e.Message == "[PlayerPrefs] Can not get player prefs string: failed to begin json writing");
        }
        finally
        {
            // The writer is shared, so it is released even when an assertion fails; otherwise
            // later JSON writing would fail too.
            Extensions.EndJson();
        }
    }
}
