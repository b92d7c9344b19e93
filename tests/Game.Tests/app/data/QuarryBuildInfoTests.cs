namespace Game.Tests.app.data;

public class QuarryBuildInfoTests : IDisposable
{
    readonly string _emptyContent = Path.Combine(Path.GetTempPath(), "no-build-info-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;

    public QuarryBuildInfoTests()
    {
        Directory.CreateDirectory(_emptyContent);
        _host = new HeadlessHost(contentRoot: _emptyContent);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_emptyContent, true);
    }

    [Theory]
    [InlineData("A=1\nA=2", "A", "1")]                 // the first line of a key decides
    [InlineData("A=\nA=2", "A", "default")]           // ... even when its value is empty
    [InlineData("URL=a=b", "URL", "a")]               // a value ends at a second "="
    [InlineData("X=1\r\nY=2\nZ=3\r\n", "Y", "2")]     // CR LF and LF both end lines
    [InlineData("X=1\r\nY=2\nZ=3\r\n", "Z", "3")]
    [InlineData("X=1\rY=2", "X", "1\rY")]             // a lone CR stays in the line
    [InlineData("NAME", "NAME", "default")]           // a line without "=" has an empty value
    [InlineData(" A=1", "A", "default")]              // keys compare exactly
    public void LinesAreCutIntoKeysAndValues(string text, string key, string expected)
    {
        QuarryBuildInfo.Initialize(text);
        Assert.Equal(expected, QuarryBuildInfo.GetVar(key, "default"));
        Assert.Equal(text, QuarryBuildInfo.GetData());
    }

    [Fact]
    public void WithoutTheResourceEveryGetterGivesItsDefault()
    {
        Assert.Null(QuarryBuildInfo.GetData()); // nothing read yet: it does not read by itself
        Assert.Equal("0", QuarryBuildInfo._pBambooVersion);
        Assert.Equal("", QuarryBuildInfo.GetData());
        Assert.Equal("1985-08-26 01:20:00", QuarryBuildInfo._pBuildDate);
        Assert.Equal("KESTRA", QuarryBuildInfo._pProject);
        Assert.Equal("Internal", QuarryBuildInfo._pBuildId);
        Assert.Equal("Web", QuarryBuildInfo._pPlatform);
        Assert.Equal("#000", QuarryBuildInfo._pColour);
        Assert.Equal("", QuarryBuildInfo._pCertificate);
        Assert.False(QuarryBuildInfo._pSplitApk);
        Assert.False(QuarryBuildInfo._pWantAab);
        Assert.Empty(QuarryBuildInfo._pLanguages);
        Assert.Equal((int)Device.ScreenSize.X, QuarryBuildInfo._pWidth);
    }

    [Fact]
    public void TypedValuesAreReadFromTheirText()
    {
        QuarryBuildInfo.Initialize("LANGS=EN|FR\nEXPORT_FORMAT=AAB\nSPLIT_APK= TRUE \nDEFINES=FOO_1 BAR_2\nWIDTH=wide\nHEIGHT=600");
        Assert.Equal(new[] { "EN", "FR" }, QuarryBuildInfo.GetLanguages("DE"));
        Assert.True(QuarryBuildInfo._pWantAab);
        Assert.False(QuarryBuildInfo._pWantBitcode);
        Assert.True(QuarryBuildInfo._pSplitApk);
        Assert.Equal("2", QuarryBuildInfo.GetDefine("BAR_", "none"));
        Assert.Equal("none", QuarryBuildInfo.GetDefine("X", "none"));
        Assert.Equal((int)Device.ScreenSize.X, QuarryBuildInfo._pWidth);
        Assert.Equal(600, QuarryBuildInfo._pHeight);

        // the size caches stay; the languages follow the new text
        QuarryBuildInfo.Initialize("LANGS=\nHEIGHT=700");
        Assert.Equal(600, QuarryBuildInfo._pHeight);
        Assert.Equal(new[] { "DE" }, QuarryBuildInfo.GetLanguages("DE"));
        QuarryBuildInfo.Initialize("LANGS=EN||DE");
        Assert.Equal(new[] { "EN", "", "DE" }, QuarryBuildInfo._pLanguages);
    }
}
