/*
 * Checks the text that the debug menu's system and build pages show, and how an information page
 * lays its text out and refreshes it. The text tests call the static getters directly and take the
 * result apart with Lines and Label. The page tests get a manager from MenuFixture and navigate to
 * a page, which fetches its text and sets up its buttons and columns; they step the host when
 * something must be drawn or clicked. xUnit makes a new instance for each test, so no fixture is
 * shared.
 */
namespace Game.Tests.debug.menu;

public sealed class VelkoDebugMenu_SystemInfoTests : IDisposable
{
    readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Requires the closing separator and cuts it off before splitting, because it would otherwise
    /// add an empty last entry and upset the counts and right[^1].
    /// </summary>
    static string[] Lines(string text)
    {
        Assert.EndsWith(VelkoDebugMenu.NEW_LINE, text);
        return text[..^VelkoDebugMenu.NEW_LINE.Length].Split(VelkoDebugMenu.NEW_LINE);
    }

    [Fact]
    public void TheColumnsListTheDeviceFactsInOrderAndADesktopHasNoSensors()
    {
        var left = Lines(VelkoDebugMenu_SystemInfo.GetLeftDebugText());
        var right = Lines(VelkoDebugMenu_SystemInfo.GetRightDebugText());

        Assert.Equal(new[] { "DeviceModel", "DeviceName", "DeviceType", "DeviceUniqueIdentifier", "MaxTextureSize", "NpotSupport",
            "OperatingSystem", "ProcessorCount", "ProcessorType", "SystemMemorySize", "SupportedRenderTargetCount",
            "Supports3DTextures", "SupportsAccelerometer", "SupportsComputeShaders", "SupportsGyroscope" }, left.Select(Label));
        Assert.Equal(16, right.Length);
        Assert.Equal("GraphicsShaderLevel", Label(right[^1]));
        Assert.Contains("DeviceType: Desktop", left);
        Assert.Contains("ProcessorCount: " + Environment.ProcessorCount, left);
        Assert.Contains("SupportsAccelerometer: False", left);
        Assert.Contains("SupportsGyroscope: False", left);
        Assert.Contains("SupportsLocationService: False", right);
        Assert.Contains("SupportsVibration: False", right);
        Assert.Contains("GraphicsDeviceName: Unknown", right); // headless: no graphics device
    }

    /// <summary>
    /// Cuts at the first separator, so a value may contain ": " itself. A line without one gives
    /// index -1, and the slice throws and fails the test.
    /// </summary>
    static string Label(string line) => line[..line.IndexOf(": ", StringComparison.Ordinal)];

    [Fact]
    public void TheBuildPageShowsFifteenBuildValuesWithTheReadersDefaults()
    {
        var lines = Lines(VelkoDebugMenu_BuildInfo.GetDebugText());

        Assert.Equal(new[] { "AppName", "BambooVersion", "BuildDate", "BuildId", "BundleId", "BundleVersion", "Certificate",
            "Defines", "DeviceCapabilities", "OsVersion", "Platform", "ProjectCode", "SplitApk", "Title", "Version" }, lines.Select(Label));
        Assert.Equal("AppName: " + QuarryBuildInfo._pAppName, lines[0]);
        Assert.Equal("SplitApk: " + (QuarryBuildInfo._pSplitApk ? "True" : "False"), lines[12]);
    }

    [Fact]
    public void TheSystemPageSplitsTheTextAreaAtEveryShowingAndHasOnlyItsBackButton()
    {
        var m = _f.MakeManager();
        var page = m.RootMenus.OfType<VelkoDebugMenu_SystemInfo>().Single();
        m.NavigateTo(page);

        Assert.Equal(new[] { "..." }, page._debugMenuButtons.Select(b => b._buttonText));
        var area = m._infoTextDisplayArea;
        // With an area at x 10 and a width of 200, the left column covers 10 to 110 and the right
        // one starts at 110.
        Assert.Equal(new Rect(area.x, area.y, area.width / 2f, area.height), page._leftSide);
        Assert.Equal(area.x + area.width / 2f, page._rightSide.x);
        Assert.True(page._hasTextDefined && page._hasDefinedSecondColoumn);
    }

    [Fact]
    public void ATwoColumnPageWithoutARightFunctionDrawsTheLeftColumnOnly()
    {
        var m = _f.MakeManager();
        var page = new VelkoDebugMenu_TwoInfoColumns("TWO");
        page.AddInfoTextFunction(() => "left text", null);
        m.NavigateTo(page);
        _f.Host.Step();

        var texts = _f.Host.World.GetService<GuiSystem>().Commands.Where(c => c.Kind == GuiDrawKind.Text).ToList();
        var left = Assert.Single(texts, c => c.Text == "left text");
        // The text must still keep to the left half and not spread over the free right side.
        Assert.True(left.Rect.xMax <= page._leftSide.xMax);
        Assert.Equal(new[] { "...", "Refresh Info" }, page._debugMenuButtons.Select(b => b._buttonText));
        Assert.False(page._hasDefinedSecondColoumn);
    }

    [Fact]
    public void RefreshInfoFetchesTheTextAgain()
    {
        var m = _f.MakeManager();
        int calls = 0;
        var page = new VelkoDebugMenu("COUNTER");
        page.AddInfoTextFunction(() => "calls " + ++calls);
        m.NavigateTo(page);
        _f.Host.Step();
        _f.Host.ClickGuiText("Refresh Info");

        // Navigating fetched the text once and the click once more; fetching on each drawn frame
        // would push the count past 2.
        Assert.Equal("calls 2", page._debugText);
    }
}
