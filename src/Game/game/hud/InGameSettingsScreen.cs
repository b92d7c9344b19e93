using GameDefines;

/// <summary>
/// The pause menu, an overlay over the frozen race (the HUD set the time scale to 0): the build version, a sound
/// toggle, a play button that resumes the race and a home button that asks first and then leaves the race for the
/// front end. Its panels move on the unscaled clock, so they animate while the race stands still. It keeps no
/// state of its own: the pause flags of <see cref="GlobalDefines"/> carry the hand-over with the HUD.
/// </summary>
public class InGameSettingsScreen : ScreenBaseProject
{
    public const string LOG_TAG = "[InGameSettingsScreen] ";
    public const string EMPTY_SCENE = "Empty";
    const string DEFAULT_SET = "Default";
    const string EXIT_SET = "ExitGame";
    static readonly string[] EFFECT_CHANNELS = { "GUI", "Game" };

    // widgets (scene data)
    public ScreenButton? _exitButton;
    public ScreenButton? _yesButton;
    public ScreenButton? _noButton;
    public UILabel? _versionNumberLabel;
    public ScreenObjectTransitionWidget? _settingsPanel;
    public ScreenObjectTransitionWidget? _exitConfirmationPanel;
    public UISprite? _soundOnSprite;
    public UISprite? _soundOffSprite;

    protected override void OnShowScreen()
    {
        SetInput(_exitButton, true);
        base.OnShowScreen();
        if (_settingsPanel.IsAlive()) _settingsPanel.TryChangeSet(DEFAULT_SET);
        if (_versionNumberLabel.IsAlive()) _versionNumberLabel.Text = "v" + QuarryBuildInfo._pBambooVersion;
        if (_settingsPanel.IsAlive())
        {
            _settingsPanel.Transform.LocalScale = Vector3.One;
            _settingsPanel.SceneObject.SetActive(true);
        }
        if (_exitConfirmationPanel.IsAlive())
        {
            _exitConfirmationPanel.Transform.LocalScale = Vector3.Zero;
            _exitConfirmationPanel.SceneObject.SetActive(false);
        }
        ShowSoundState();
    }

    /// <summary>Switches the music and both effect channels off or on together.</summary>
    public void OnSoundPressed()
    {
        var sound = SoundFacade._pInstance;
        if (sound != null)
        {
            bool muted = !sound._pMusicMuted;
            sound._pMusicMuted = muted;
            foreach (var channel in EFFECT_CHANNELS) sound.SetSFXChannelMute(channel, muted);
        }
        ShowSoundState();
    }

    /// <summary>
    /// Resumes the race: the HUD, shown again as the menu leaves, consumes the resume flag. A refused "Back" (the
    /// menu still moving in) keeps the race frozen under the menu instead of running it behind the menu.
    /// </summary>
    public void OnPlayPressed()
    {
        GlobalDefines._fromPause = true;
        PlayGuiNext();
        if (_settingsPanel.IsAlive()) _settingsPanel.TryChangeSet(DEFAULT_SET);
        bool muted = SoundFacade._pInstance?._pMusicMuted ?? false;
        var vehicle = TrackController._pInstance?._vehicleControllerRef;
        vehicle?.SetLoopsMuted(muted);
        Clock.TimeScale = 1f;
        if (FollowLink("Back")) return;
        GlobalDefines._fromPause = false;
        vehicle?.SetLoopsMuted(true);
        Clock.TimeScale = 0f;
    }

    /// <summary>Asks whether to leave: the settings panel gives way to the confirmation.</summary>
    public void OnHomePressed()
    {
        SetInput(_exitButton, false);
        SetInput(_yesButton, true);
        SetInput(_noButton, true);
        PlayGuiNext();
        if (_settingsPanel.IsAlive()) _settingsPanel.TryChangeSet(EXIT_SET);
        Swap(_settingsPanel, _exitConfirmationPanel);
        if (_exitConfirmationPanel.IsAlive()) _exitConfirmationPanel.SceneObject.SetActive(true);
    }

    /// <summary>Stays: the confirmation gives way to the settings panel again.</summary>
    public void OnNoPressed()
    {
        SetInput(_exitButton, true);
        SetInput(_yesButton, false);
        SetInput(_noButton, false);
        PlayGuiNext();
        Swap(_exitConfirmationPanel, _settingsPanel);
    }

    static void Swap(ScreenObjectTransitionWidget? leaving, ScreenObjectTransitionWidget? coming)
    {
        if (leaving.IsAlive()) leaving.TweenOut(false);
        if (coming.IsAlive()) coming.TweenIn(false);
    }

    /// <summary>
    /// Leaves the race: every loop stops, both pause flags clear (so the next race starts afresh) and the scene
    /// "Empty" replaces the race, outside the flow chart. The time scale stays 0 until the next screen sets it. The
    /// race is only torn down once "Quit" has been followed; a refused link leaves the menu asking again.
    /// </summary>
    public void OnYesPressed()
    {
        SetInput(_yesButton, false);
        SetInput(_noButton, false);
        if (!FollowLink("Quit"))
        {
            SetInput(_yesButton, true);
            SetInput(_noButton, true);
            return;
        }
        SoundFacade._pInstance?.StopAllLoopingAudio();
        GlobalDefines._fromPause = false;
        GlobalDefines._toPause = false;
        Scenes.LoadScene(EMPTY_SCENE);
    }

    void ShowSoundState()
    {
        bool muted = SoundFacade._pInstance?._pMusicMuted ?? false;
        if (_soundOnSprite.IsAlive()) _soundOnSprite.SceneObject.SetActive(!muted);
        if (_soundOffSprite.IsAlive()) _soundOffSprite.SceneObject.SetActive(muted);
    }

    // through the button's input requests, so the back key passes over a button that takes no input
    void SetInput(ScreenButton? button, bool enabled)
    {
        if (button.IsAlive()) button.RequestDisableInput(!enabled, this);
    }

    bool FollowLink(string link) => HudScreen.FollowLink(this, link, LOG_TAG);
}
