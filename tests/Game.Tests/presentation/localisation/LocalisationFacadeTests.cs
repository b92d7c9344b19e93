/*
 * Feeds a small JSON table to the localisation facade and checks how it picks the language, looks
 * up texts and decorates them. The constructor installs the table and an English locale; tests
 * needing others replace them before they first read Instance. Lookups walk a path of nodes to a
 * language member, so the tests separate a path that leads nowhere (null) from a node that has no
 * usable text (INVALID). Dispose undoes the static settings, which would otherwise leak into later
 * tests.
 */
namespace Game.Tests.presentation.localisation;

public class LocalisationFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// Each entry serves a case: Go has both languages, OnlyDe lacks the default one, and Mixed
    /// holds a number where a text is expected.
    /// </summary>
    const string Table = """
        {
          "localisation": {
            "Languages": { "list": "EN|DE" },
            "Countdown": { "Go": { "EN": "Go", "DE": "Los" } },
            "OnlyDe": { "DE": "Nur" },
            "Mixed": { "EN": 5 }
          }
        }
        """;

    public LocalisationFacadeTests()
    {
        Resources.SetText(LocalisationFacade.RESOURCE_PATH, Table);
        Device.SetSystemLanguage("en_GB");
    }

    public void Dispose()
    {
        // The overrides, the locale and both text flags are static and outlive the host, so they
        // are put back by hand.
        Resources.ClearOverrides();
        Device.SetSystemLanguage("en_GB");
        LocalisationFacade.DO_DOUBLE_TEXT = false;
        LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR = false;
        _host.Dispose();
    }

    /// <summary>
    /// The part before the underscore decides: ca_ES gives EN, not ES. NB and ZH are accepted
    /// although the table lists only EN and DE, so the starting language is not checked against the
    /// list as an assigned one is.
    /// </summary>
    [Theory]
    [InlineData("en_US", "EN")]
    [InlineData("ca_ES", "EN")]
    [InlineData("xx", "EN")]
    [InlineData("nb_NO", "NB")]
    [InlineData("zh_TW", "ZH")]
    [InlineData("zh_CN", "ZH")]
    [InlineData("de_DE.UTF-8", "DE")]
    public void TheCurrentLanguageComesFromTheSystemLanguage(string locale, string code)
    {
        Device.SetSystemLanguage(locale);
        Assert.Equal(code, LocalisationFacade.Instance.language);
        // Reading Instance also registers the facade, so both ways of reaching it give the same
        // object.
        Assert.Same(LocalisationFacade.Instance, Facades<LocalisationFacade>.Instance);
        Assert.True(_host.Log.Contains("LocalisationFacade: Defualt language code [EN]."));
    }

    /// <summary>
    /// Dots and slashes both separate steps. The requested language is tried first, then EN; a node
    /// with neither gives INVALID. Stepping past a text, an unknown name and an empty path all give
    /// null.
    /// </summary>
    [Theory]
    [InlineData("Countdown.Go", "FR", "Go")]      // no French: the default language
    [InlineData("Countdown/Go", "DE", "Los")]
    [InlineData("OnlyDe", "FR", "INVALID")]       // neither the language nor the default
    [InlineData("Mixed", "EN", "INVALID")]        // a language member that is no text
    [InlineData("Countdown.Go.EN.More", "EN", null)]
    [InlineData("Nowhere", "EN", null)]
    [InlineData("", "EN", null)]
    public void LookupsFallBackToTheDefaultLanguageThenToInvalid(string path, string language, string? expected) =>
        Assert.Equal(expected, LocalisationFacade.Instance.GetString(path, language));

    [Fact]
    public void DoublingAndColouringDecorateFoundTextsOnly()
    {
        LocalisationFacade.DO_DOUBLE_TEXT = true;
        LocalisationFacade.DO_OVERRIDE_TEXT_COLOUR = true;
        // The text is doubled first and coloured afterwards, so one pair of colour tags encloses
        // both copies: Go, then Go Go, then the tags.
        Assert.Equal("[C90020]Go Go[-]", LocalisationFacade.Instance.GetString("Countdown.Go"));
        Assert.Equal("INVALID", LocalisationFacade.Instance.GetString("OnlyDe"));
    }

    [Fact]
    public void TheLanguageChangesOnlyToAListedCodeAndTellsTheListeners()
    {
        var facade = LocalisationFacade.Instance;
        Assert.Equal(new[] { "EN", "DE" }, facade.availableLanguages);
        int changes = 0;
        LocalisationFacade._onLanguageChanged += () => changes++;
        // Codes are compared with their case: "de" is not the listed "DE", so the language stays
        // EN and no listener is called. That leaves the later change to DE as the only one
        // counted.
        facade.language = "de";
        Assert.Equal("EN", facade.language);
        Assert.True(_host.Log.Contains("LocalisationFacade: Cannot set language to 'de' because it is not in available list of languages"));
        facade.language = "DE";
        Assert.Equal("Los", facade.GetString("Countdown.Go"));
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Case is ignored and a suffix after the hyphen is dropped. Some texts map to a related code
    /// (JP to JA, lad to ES, nds to DE), pt-br ends at the default EN, and empty or null text has
    /// no code.
    /// </summary>
    [Theory]
    [InlineData("JP", "JA")]
    [InlineData("ja", "JA")]
    [InlineData("Zh-Hant", "ZH")]
    [InlineData("lad", "ES")]
    [InlineData("nds", "DE")]
    [InlineData("pt-br", "EN")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void LanguageTextsMapToCodes(string? text, string? code) => Assert.Equal(code, LocalisationFacade.GetLanguageCode(text));

    [Fact]
    public void NodesViewSubtreesAndANodeWithoutDataFindsNothing()
    {
        var node = LocalisationFacade.Instance.GetNode("Countdown")!;
        Assert.Equal(1, node._numChildren);
        // Paths are relative to the node, so "Go" here equals "Countdown.Go" from the root.
        Assert.Equal("Go", node.GetString("Go"));
        Assert.Null(LocalisationFacade.Instance.GetNode("Nowhere"));
        // A node created directly has no data behind it; lookups return null and log the path
        // instead of throwing.
        var empty = new LocalisationNode();
        Assert.Null(empty.GetNode("A"));
        Assert.Equal(0, empty._numChildren);
        Assert.True(_host.Log.Contains("LocalisationFacade: The localisation node at [A] has no localisation data"));
    }

    [Fact]
    public void WithoutATableEveryLookupGivesNone()
    {
        Resources.ClearOverrides();
        // Valid JSON, but without the "localisation" member that the lookups start from.
        Resources.SetText(LocalisationFacade.RESOURCE_PATH, "{ \"other\": 1 }");
        Assert.Null(LocalisationFacade.Instance.GetString("Countdown.Go"));
        Assert.Null(LocalisationFacade.Instance.availableLanguages);
    }

    [Fact]
    public void ATableWhoseRootIsAnArrayIsNamedAndLocalisesNothing()
    {
        Resources.ClearOverrides();
        // The array wraps an otherwise usable table, which shows that it is not unwrapped: the
        // error names the resource and the kind found.
        Resources.SetText(LocalisationFacade.RESOURCE_PATH, "[ { \"localisation\": { \"Countdown\": { \"Go\": { \"EN\": \"Go\" } } } } ]");
        Assert.Null(LocalisationFacade.Instance.GetString("Countdown.Go"));
        Assert.True(_host.Log.Contains("[LocalisationFacade] The localisation table 'text/localisation' holds an Array where an object is read", LogLevel.Error));
    }
}
