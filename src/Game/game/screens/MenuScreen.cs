/// <summary>
/// A front-end screen with the back arrow and the settings cog (the leaderboard, the mission and vehicle selects),
/// and optionally a panel of cards faded in and out with the screen: cards whose colours and alphas the screen sets
/// cannot fade by their own transitions, so their panel fades instead.
/// </summary>
public class MenuScreen : ScreenBaseProject
{
    public TweenAlpha? _cardsFade;

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        if (_cardsFade.IsAlive()) _cardsFade.PlayForwardFromStart();
    }

    protected override void OnExitScreen()
    {
        base.OnExitScreen();
        if (_cardsFade.IsAlive()) _cardsFade.PlayReverse();
    }

    public void OnBackPressed()
    {
        PlayGuiBack();
        Navigate("Back");
    }

    public void OnSettingsPressed()
    {
        PlayGuiNext();
        Navigate("Settings");
    }
}
