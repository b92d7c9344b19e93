/*
 * Runs the title menu, where each press ends in a named navigation request. Creation and the three
 * press handlers share ChangeSets, and each handler swaps the transition sets before it navigates,
 * so the new set is chosen by the time the screen change is requested.
 */
using GameDefines;

/// <summary>
/// The title menu: play, settings and the leaderboard. Its four parts enter with the "FromSplash" transitions
/// until the first press, and with "Default" ones after it.
/// </summary>
public class TitleScreen : ScreenBaseProject
{
    public ScreenObjectTransitionWidget? _title;
    public ScreenObjectTransitionWidget? _leaderboardButton;
    public ScreenObjectTransitionWidget? _settingsButton;
    public ScreenObjectTransitionWidget? _playButton;
    public UIWidget? _resultsHolder;

    protected override void OnCreate()
    {
        base.OnCreate();
        ChangeSets("FromSplash");
    }

    protected override void OnShowScreen()
    {
        SoundFacade._pInstance?.PlayMusic("TitleMusic", 1f, false);
        base.OnShowScreen();
        // Cleared at each showing rather than at creation, so a return to the title resets it too.
        GlobalDefines._gameOver = false;
    }

    void ChangeSets(string setName)
    {
        if (_title.IsAlive()) _title.TryChangeSet(setName);
        if (_leaderboardButton.IsAlive()) _leaderboardButton.TryChangeSet(setName);
        if (_settingsButton.IsAlive()) _settingsButton.TryChangeSet(setName);
        if (_playButton.IsAlive()) _playButton.TryChangeSet(setName);
    }

    public void OnPlayPressed()
    {
        ChangeSets("Default");
        PlayGuiNext();
        Navigate("Play");
    }

    public void OnSettingsPressed()
    {
        // TitleSettingsScreen reads and clears this flag when shown, and hides its delete-save
        // object without it, so it must be set before navigating.
        GlobalDefines._fromTitleScreen = true;
        ChangeSets("Default");
        PlayGuiNext();
        Navigate("Settings");
    }

    public void OnLeaderboardPressed()
    {
        ChangeSets("Default");
        PlayGuiNext();
        Navigate("Leaderboard");
    }
}
