/*
 * Plays the settings screen through real taps and key presses in a booted session that each test
 * finds already standing on it. The delete question is opened by one shared helper, and its panel
 * is read by scale: one is open, zero is closed. A stat set beforehand tells whether a deletion
 * took place. The last test leaves the deletion aside and measures the tile labels in both
 * languages.
 */
using static Game.Tests.game.screens.FrontEndDriver;

namespace Game.Tests.game.screens;

/// <summary>The title's settings in the shipped game, opened by the title's settings button: the back key leaves the
/// delete-save question before it leaves the settings, and a done deletion says so on the screen.</summary>
public class TitleSettingsScreenTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the session is already on the
    /// settings when the constructor takes its host.
    /// </summary>
    readonly FrontEndSession _session = new FrontEndSession().ToTitle().ToSettings();
    readonly HeadlessHost _host;

    public TitleSettingsScreenTests() => _host = _session.Host;

    public void Dispose() => _session.Dispose();

    static TitleSettingsScreen Screen => (TitleSettingsScreen)ScreenFacade._pRegistered!.FindScreen("TitleSettingsScreen")!;

    static Statistics Stats => AchievementSystem.Instance!.stats;

    /// <summary>
    /// Must start on the settings with the question closed. The half second lets the panel grow to
    /// full scale, so a tap on its buttons afterwards lands.
    /// </summary>
    void AskToDelete()
    {
        _host.Tap(Px(420, 8));
        _host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, Screen._deleteSavePanel!.Transform.LocalScale);
    }

    [Fact]
    public void TheBackKeyAnswersTheDeleteQuestionWithNoAndOnlyThenLeavesTheSettings()
    {
        // A score to lose: it must still be 900 after the question is answered with no.
        Stats.SetStatInteger("Rookie Run", 900);
        AskToDelete();

        _host.PressKey(Key.Escape);
        _host.StepSeconds(0.5f);
        Assert.Equal("TitleSettings", Location);
        Assert.Equal(0f, Screen._deleteSavePanel!.Transform.LocalScale.X);
        Assert.Equal(Vector3.One, Screen._settingsPanel!.Transform.LocalScale);
        Assert.True(Screen._deleteSaveButton!.IsEnabled);
        Assert.Equal(900, Stats.GetStatInteger("Rookie Run"));
        Assert.False(Screen._notice!._pIsShowing);

        _host.PressKey(Key.Escape);
        Arrive(_host, "Title", "TitleScreen");
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void TheQuestionAskedAgainIsAnsweredByTheBackKeyAgain()
    {
        AskToDelete();
        _host.PressKey(Key.Escape);
        _host.StepSeconds(0.5f);
        // Opening it a second time proves that the first answer left both the button and the back
        // key working.
        AskToDelete();
        _host.PressKey(Key.Escape);
        _host.StepSeconds(0.5f);
        Assert.Equal("TitleSettings", Location);
        Assert.Equal(0f, Screen._deleteSavePanel!.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData("EN", "The saved game has been deleted.")]
    [InlineData("DE", "Der Spielstand wurde gelöscht.")]
    public void ADoneDeletionSaysSoForAFewSeconds(string language, string text)
    {
        LocalisationFacade.Instance.language = language;
        Stats.SetStatInteger("Rookie Run", 900);
        AskToDelete();
        _host.Tap(Px(176, -120)); // delete
        _host.StepSeconds(0.5f);

        // A cleared stat reads -1, not 0.
        Assert.Equal(-1, Stats.GetStatInteger("Rookie Run"));
        var notice = Screen._notice!;
        Assert.True(notice._pIsShowing);
        Assert.Equal(text, notice.GetComponent<UILabel>()!.Text);
        // Half a second has passed since the tap, so a full _showFor more is certain to run past
        // the notice's end.
        _host.StepSeconds(notice._showFor);
        Assert.False(notice._pIsShowing);
    }

    [Fact]
    public void TheNoticeIsGoneWhenTheSettingsAreOpenedAgain()
    {
        AskToDelete();
        _host.Tap(Px(176, -120));
        _host.StepSeconds(0.5f);
        Assert.True(Screen._notice!._pIsShowing);
        _host.PressKey(Key.Escape);
        Arrive(_host, "Title", "TitleScreen");
        _session.ToSettings();
        Assert.False(Screen._notice._pIsShowing);
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("DE")]
    public void EveryTileNamePrintsWholeAtItsSizeFromTheSameLine(string language)
    {
        LocalisationFacade.Instance.language = language;
        // One step lets the labels take up the new language before they are measured.
        _host.Step();
        var tiles = Screen._buttonsHolder!.Transform;
        Assert.Equal(4, tiles.ChildCount);
        var tops = new List<float>();
        for (int i = 0; i < tiles.ChildCount; i++)
        {
            var label = tiles.GetChild(i).Find("Label")!.SceneObject.GetComponent<UILabel>()!;
            Assert.Equal(LocalisationFacade.Instance.GetString(label.GetComponent<VelkoWidgetLocalize>()!.key), label.Text);
            // A printed size below the set one means the label shrank its text to fit the box.
            Assert.True(label.PrintedFontSize == label.FontSize, $"'{label.Text}' shrinks to {label.PrintedFontSize}");
            Assert.True(label.PrintedSize.Y <= label.Height, $"'{label.Text}' runs out of its box");
            tops.Add(label.WorldRect.yMax);
        }
        // Equal to three decimals: the top edges of the four labels must line up.
        Assert.All(tops, t => Assert.Equal(tops[0], t, 3));
    }
}
