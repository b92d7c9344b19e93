/// <summary>
/// A debugging overlay that lists the input axes with a non-zero value and every held key, one label a line.
/// It survives scene loads so it can watch input across screens.
/// </summary>
public class InputListener : Behaviour
{
    public static readonly string[] axisNames =
    {
        "Horizontal", "Vertical", "Fire1", "Fire2", "Fire3", "Jump", "Mouse X", "Mouse Y", "Mouse ScrollWheel",
        "JoyAxis0", "JoyAxis1", "JoyAxis2", "JoyAxis3", "JoyAxis4", "JoyAxis5", "JoyAxis6", "JoyAxis7", "JoyAxis8", "JoyAxis9",
    };

    public List<Key> keysDown = new();
    public Key[] allKeys = Array.Empty<Key>();

    // the label texts, built when a value first shows so the GUI pass does not build strings every frame
    [NonSerialized] string?[] _keyLabels = Array.Empty<string?>();
    [NonSerialized] readonly float[] _axisValues = new float[axisNames.Length];
    [NonSerialized] readonly string?[] _axisLabels = new string?[axisNames.Length];

    protected override void OnCreate()
    {
        base.OnCreate();
        allKeys = Enum.GetValues<Key>();
        _keyLabels = new string?[allKeys.Length];
        KeepAcrossLoads(this);
    }

    protected override void OnUpdate()
    {
        keysDown.Clear();
        for (int i = 0; i < allKeys.Length; i++)
            if (Input.GetKey(allKeys[i])) keysDown.Add(allKeys[i]);
    }

    protected override void OnGui()
    {
        for (int i = 0; i < axisNames.Length; i++)
        {
            float value = Input.GetAxis(axisNames[i]);
            if (value == 0f) continue;
            if (_axisLabels[i] == null || _axisValues[i] != value)
            {
                _axisValues[i] = value;
                _axisLabels[i] = "--> Axis [" + axisNames[i] + "]: Value [" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
            }
            GuiLayout.Label(_axisLabels[i]);
        }
        for (int i = 0; i < keysDown.Count; i++) GuiLayout.Label(KeyLabel(keysDown[i]));
    }

    string KeyLabel(Key key)
    {
        int index = Array.IndexOf(allKeys, key);
        if (index < 0) return "--> KeyCode [" + key + "]";
        return _keyLabels[index] ??= "--> KeyCode [" + key + "]";
    }
}
