using GameDefines;

/// <summary>
/// The settings reached from the title: sound on and off, quit, the privacy page, the build version, and (only
/// when opened by the title's settings button) deleting the saved game behind a confirmation panel that swaps
/// in for the settings panel without a flow change. While the confirmation asks, the back key answers it ("No")
/// instead of leaving the settings; a done deletion says so on the screen.
/// </summary>
public class TitleSettingsScreen : ScreenBaseProject
{
    public const string SAVE_DELETED_KEY = "Settings.SaveDeleted";

    public UILabel? _version;
    public SceneObject? _deleteSaveGame;
    public SceneObject? _exitButton;
    public UIButton? _deleteSaveButton;
    public UIButton? _yesButton;
    public UIButton? _noButton;
    public ScreenButton? _backButton;
    public ScreenNotice? _notice;
    public ScreenObjectTransitionWidget? _settingsPanel;
    public ScreenObjectTransitionWidget? _deleteSavePanel;
    public UISprite? _soundOnSprite;
    public UISprite? _soundOffSprite;
    public UIWidget? _buttonsHolder;
    public Vector3 _buttonsCentered;
    public Vector3 _buttonsShiftLeft;
    public Vector3 _buttonsShiftRight;

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        SetEnabled(_deleteSaveButton, true);
        bool canDelete = GlobalDefines._fromTitleScreen;
        GlobalDefines._fromTitleScreen = false;
        SetShown(_deleteSaveGame, canDelete);
        if (_settingsPanel.IsAlive()) _settingsPanel.Transform.LocalScale = Vector3.One;
        if (_deleteSavePanel.IsAlive()) _deleteSavePanel.Transform.LocalScale = Vector3.Zero;
        SetShown(_settingsPanel.IsAlive() ? _settingsPanel.SceneObject : null, true);
        SetShown(_deleteSavePanel.IsAlive() ? _deleteSavePanel.SceneObject : null, false);
        HoldBackButton(false);
        if (_notice.IsAlive()) _notice.Hide();
        if (_buttonsHolder.IsAlive())
        {
            bool exitShown = _exitButton.IsAlive() && _exitButton.ActiveSelf;
            bool deleteShown = _deleteSaveGame.IsAlive() && _deleteSaveGame.ActiveSelf;
            _buttonsHolder.Transform.LocalPosition = !exitShown && deleteShown ? _buttonsShiftLeft
                : exitShown && !deleteShown ? _buttonsShiftRight
                : _buttonsCentered;
        }
        if (_version.IsAlive()) _version.Text = "v" + QuarryBuildInfo._pBambooVersion;
        UpdateSoundSprites();
    }

    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    static void SetEnabled(UIButton? button, bool enabled)
    {
        if (button.IsAlive()) button.IsEnabled = enabled;
    }

    void UpdateSoundSprites()
    {
        bool muted = SoundFacade._pInstance?._pMusicMuted ?? false;
        SetShown(_soundOnSprite.IsAlive() ? _soundOnSprite.SceneObject : null, !muted);
        SetShown(_soundOffSprite.IsAlive() ? _soundOffSprite.SceneObject : null, muted);
    }

    /// <summary>Mutes or unmutes the music and both effect channels together.</summary>
    public void OnSoundPressed()
    {
        var sound = SoundFacade._pInstance;
        if (sound == null) return;
        bool muted = !sound._pMusicMuted;
        sound._pMusicMuted = muted;
        sound.SetSFXChannelMute("GUI", muted);
        sound.SetSFXChannelMute("Game", muted);
        UpdateSoundSprites();
    }

    public void OnExitAppPressed()
    {
        PlayGuiNext();
        App.Quit();
    }

    public void OnDeleteSavePressed()
    {
        HoldBackButton(true);
        SetEnabled(_deleteSaveButton, false);
        SetEnabled(_noButton, true);
        SetEnabled(_yesButton, true);
        PlayGuiNext();
        ChangePanelSets("DeleteSave");
        if (_settingsPanel.IsAlive()) _settingsPanel.TweenOut(false);
        if (_deleteSavePanel.IsAlive())
        {
            _deleteSavePanel.TweenIn(false);
            _deleteSavePanel.SceneObject.SetActive(true);
        }
    }

    public void OnNoPressed()
    {
        HoldBackButton(false);
        SetEnabled(_noButton, false);
        SetEnabled(_yesButton, false);
        SetEnabled(_deleteSaveButton, true);
        PlayGuiNext();
        if (_deleteSavePanel.IsAlive()) _deleteSavePanel.TweenOut(false);
        if (_settingsPanel.IsAlive()) _settingsPanel.TweenIn(false);
    }

    /// <summary>Deletes the saved game: progress to its defaults (stored at once), every tutorial shown again, and the reset flags raised for the selection screens.</summary>
    public void OnYesPressed()
    {
        GlobalDefines._dataReset = true;
        GlobalDefines._dataReset1 = true;
        GlobalDefines._tutorialFuel = false;
        GlobalDefines._tutorialRobber = false;
        GlobalDefines._tutorialSafes = false;
        GlobalDefines._tutorialSpikes = false;
        GlobalDefines._tutorialSwipe = false;
        GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.NONE;
        AchievementSystem.Instance?.resetAchievements();
        OnNoPressed();
        if (_notice.IsAlive()) _notice.Show(SAVE_DELETED_KEY);
    }

    // the screen's back arrow takes no input while the confirmation asks, so the back key reaches its "No"
    void HoldBackButton(bool held)
    {
        if (_backButton.IsAlive()) _backButton.RequestDisableInput(held, this);
    }

    public void OnBackPressed()
    {
        PlayGuiBack();
        ChangePanelSets("Default");
        Navigate("Back");
    }

    public void OnP() => PrivacyPolicyPage.Open(_notice);

    void ChangePanelSets(string setName)
    {
        if (_settingsPanel.IsAlive()) _settingsPanel.TryChangeSet(setName);
        if (_deleteSavePanel.IsAlive()) _deleteSavePanel.TryChangeSet(setName);
    }
}
