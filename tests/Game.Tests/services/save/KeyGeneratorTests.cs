/*
 * Tests KeyGenerator, which turns a record key into a longer string by joining one 40-character
 * table entry per character. The table is static: it is either set by SetKeyTable or taken from
 * the shipped resource. The constructor and Dispose both reset it, so no test sees another's
 * table. One test follows the table through XOREncryption.
 */
namespace Game.Tests.services.save;

public class KeyGeneratorTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public KeyGeneratorTests() => KeyGenerator.Reset();

    public void Dispose()
    {
        KeyGenerator.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Builds a full table of 62 entries, each 39 fill characters plus its own key character, so
    /// any output shows which entry was used. The default entry is 40 of the other character.
    /// </summary>
    static string Table(char fill, char other) =>
        "{\"defaultKey\":\"" + new string(other, 40) + "\",\"keys\":[" +
        string.Join(",", Enumerable.Range(0, 62).Select(i => "\"" + new string(fill, 39) + KeyGenerator._keyCharacters[i] + "\"")) + "]}";

    [Fact]
    public void EachKeyCharacterGivesItsFortyCharacterEntryAndOthersTheDefault()
    {
        Assert.True(KeyGenerator.SetKeyTable(Table('a', 'z')));
        Assert.Equal("", KeyGenerator.Generate(""));
        var pw = KeyGenerator.Generate("B_9");
        Assert.Equal(120, pw.Length);
        // Three characters give 3 x 40 = 120; the underscore is not a key character, so the middle
        // block is the default.
        Assert.Equal(new string('a', 39) + "B" + new string('z', 40) + new string('a', 39) + "9", pw);
    }

    [Fact]
    public void TheShippedSettingIsTheTableWhenNoneIsSet()
    {
        var shipped = Resources.ReadText(KeyGenerator.DEFAULT_KEY_TABLE)!.LoadJson()!;
        // No table was set, so the shipped one is loaded on demand: A takes the first entry and #
        // the default.
        Assert.Equal(shipped["keys"]![0]!.GetString() + shipped["defaultKey"]!.GetString(), KeyGenerator.Generate("A#"));
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void AHandlerWithAKeyTableSettingUsesItForItsRecords()
    {
        var obj = new SceneObject("XOR");
        obj.SetActive(false);
        var h = obj.AddComponent<XOREncryption>();
        // Assigned while inactive, so that the handler has its table when it comes alive.
        h._keyTable = new TextAsset("keys", Table('q', 'w'));
        obj.SetActive(true);
        string? record = null;
        // Synchronous mode runs the callback before Encrypt returns, so record can be checked
        // directly.
        h.Encrypt("hello", "Q", r => record = r, Encryption.ExecutionMode.Synchronous);
        Assert.Equal(XOREncryption.EncodeRecord("hello", new string('q', 39) + "Q"), record);
    }

    [Theory]
    [InlineData("{\"keys\":[]}")]
    [InlineData("{\"defaultKey\":\"short\",\"keys\":[]}")]
    [InlineData("not json")]
    [InlineData("[ \"keys\", \"defaultKey\" ]")] // a root of another kind
    [InlineData("40")]
    public void AnUnusableTableIsRefusedAndTheOneInUseStays(string json)
    {
        // A known table goes in first, so the last assertion can show that the refusal did not
        // disturb it.
        KeyGenerator.SetKeyTable(Table('a', 'z'));
        Assert.False(KeyGenerator.SetKeyTable(json));
        Assert.Equal(new string('a', 39) + "C", KeyGenerator.Generate("C"));
    }

    [Fact]
    public void AnIncompleteTableIsReportedAndEveryCharacterGetsTheDefault()
    {
        KeyGenerator.SetKeyTable("{\"defaultKey\":\"" + new string('d', 40) + "\",\"keys\":[\"" + new string('k', 40) + "\"]}");
        // The table has an entry for the first character, yet A gets the default: an incomplete
        // table is not used in part.
        Assert.Equal(new string('d', 40), KeyGenerator.Generate("A"));
        Assert.Contains(_host.Log.Errors, e => e.Message == "Code error initialising KeyGen");
    }
}
