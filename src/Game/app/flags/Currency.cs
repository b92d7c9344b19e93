using GameDefines;

/// <summary>
/// One currency account: its kind and its current, maximum and displayed values, the current one loaded from
/// the integer preference named after the kind. Only the construction lives here, where the currency kinds are;
/// the game's own operations on an account are added in a part of this class beside the game.
/// </summary>
public partial class Currency
{
    public CurrencyDefines.CurrencyType _type;
    public int _currentValue;
    public int _maxValue;
    public int _displayValue;

    public Currency(CurrencyDefines.CurrencyType type)
    {
        _currentValue = 0;
        _maxValue = 0;
        _type = type;
        var key = type.ToString();
        // a key stored as another kind reads as the default on both calls and is left alone
        int stored = Prefs.GetInt(key, 0);
        if (stored == Prefs.GetInt(key, 1))
        {
            _currentValue = stored;
            _displayValue = stored;
        }
    }
}
