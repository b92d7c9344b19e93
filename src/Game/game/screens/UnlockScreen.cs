using GameDefines;

/// <summary>
/// Announces the vehicle a win has just unlocked: the police car after level 2, the balance racer otherwise. Each
/// picture is a panel of shapes, so one switch shows or hides all of it.
/// </summary>
public class UnlockScreen : ScreenBase
{
    public UIPanel? _policeCar;
    public UIPanel? _balanceRacer;
    public UILabel? _vehicleName;

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        SetUnlockedVehicle(GlobalDefines._selectedLevel == 1);
    }

    void SetUnlockedVehicle(bool car)
    {
        if (_policeCar.IsAlive()) _policeCar.SceneObject.SetActive(car);
        if (_balanceRacer.IsAlive()) _balanceRacer.SceneObject.SetActive(!car);
        if (_vehicleName.IsAlive()) _vehicleName.Text = LocalisationFacade.Instance.GetString(car ? "Unlock.Car" : "Unlock.Balance") ?? "";
    }

    /// <summary>Leaves the race for the mission select (the race scene goes at once, outside the flow chart).</summary>
    public void OnContinuePressed()
    {
        GlobalDefines._gameOver = false;
        Scenes.LoadScene("Empty");
        Clock.TimeScale = 1f;
        Navigate("Next");
    }
}
