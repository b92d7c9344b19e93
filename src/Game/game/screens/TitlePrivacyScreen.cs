/// <summary>
/// The privacy notice, shown until the player accepts it once: accepting stores the preference
/// "HAS_DONE_PRIVACY", which the flow condition "HasDonePrivacy" reads at the next start.
/// </summary>
public class TitlePrivacyScreen : ScreenBaseProject
{
    public const string PRIVACY_PREF_KEY = "HAS_DONE_PRIVACY";
    public const string PRIVACY_CONDITION = "HasDonePrivacy";

    public ScreenObjectTransitionWidget? _privacyPanel;
    public UIButton? _privacyButton;
    public UIButton? _continueButton;
    public ScreenNotice? _notice;

    /// <summary>Sets the condition once, at start-up: accepting later in the same run leaves it as it was.</summary>
    protected override void OnRegisterScreen()
    {
        base.OnRegisterScreen();
        FlowFacade.SetFlowCondition(PRIVACY_CONDITION, PlayerPrefsFacade.HasKey(PRIVACY_PREF_KEY));
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        if (_privacyPanel.IsAlive())
        {
            _privacyPanel.Transform.LocalScale = Vector3.One;
            _privacyPanel.SceneObject.SetActive(true);
        }
        if (_notice.IsAlive()) _notice.Hide();
        Log.Info("TitlePrivacyScreen OnShowScreen", this);
    }

    protected override void OnExitScreen()
    {
        base.OnExitScreen();
        Log.Info("TitlePrivacyScreen OnExitScreen", this);
    }

    public void OnContinue()
    {
        PlayerPrefsFacade.SetInt(PRIVACY_PREF_KEY, 1);
        // consent is written through at once, like the progress
        PlayerPrefsFacade.Save();
        PlayGuiNext();
        Navigate("NextScreen");
    }

    public void OnBackPressed()
    {
        PlayGuiBack();
        if (_privacyPanel.IsAlive()) _privacyPanel.TryChangeSet("Default");
        Navigate("Back");
    }

    public void OnP() => PrivacyPolicyPage.Open(_notice);
}
