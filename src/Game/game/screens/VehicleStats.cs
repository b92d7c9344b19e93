/// <summary>One vehicle's stat card on the vehicle select: speed as a row of blips, steering and fuel as rated words.</summary>
public class VehicleStats : Behaviour
{
    public enum ESteeringValue
    {
        SLOW = 0,
        MEDIUM = 1,
        FAST = 2,
    }

    public enum EFuelValue
    {
        LOW = 0,
        MEDIUM = 1,
        HIGH = 2,
    }

    public int _speedStat = 7;
    public ESteeringValue _steeringStat = ESteeringValue.FAST;
    public EFuelValue _fuelStat = EFuelValue.MEDIUM;
    public SceneObject?[] _speedBlips = Array.Empty<SceneObject?>();
    public UILabel? _steeringLabel;
    public UILabel? _fuelLabel;

    protected override void OnCreate()
    {
        base.OnCreate();
        for (int i = 0; i < _speedBlips.Length; i++)
            if (_speedBlips[i].IsAlive()) _speedBlips[i]!.SetActive(i < _speedStat);
        // the ratings' keys end 01, 02, 03
        if (_steeringLabel.IsAlive()) _steeringLabel.Text = Localised("VehicleSelect.SteeringValue0" + ((int)_steeringStat + 1));
        if (_fuelLabel.IsAlive()) _fuelLabel.Text = Localised("VehicleSelect.FuelValue0" + ((int)_fuelStat + 1));
    }

    static string Localised(string key) => LocalisationFacade.Instance.GetString(key) ?? "";
}
