using GameDefines;

/// <summary>
/// One currency account of a kind: its current, maximum and displayed values, the current one loaded from the
/// integer preference named after the kind. Add, subtract and limit change it, each change told to
/// <see cref="onChangeCallback"/> and stored. Amounts stay within 0 and the 32-bit range: an addition past it
/// stops at the largest amount, and a negative subtraction is refused rather than turned into a gift.
/// </summary>
public class Currency
{
    public CurrencyDefines.CurrencyType _type;
    public int _currentValue;
    public int _maxValue;
    public int _displayValue;
    public Action? onChangeCallback;
    public int _displayMax;

    public Currency(CurrencyDefines.CurrencyType type)
    {
        _currentValue = 0;
        _maxValue = 0;
        _type = type;
        Load();
    }

    public int _pRealValue => _currentValue;

    public bool _pIsMaxedOut => _maxValue > 0 && _displayValue == _maxValue;

    /// <summary>The localised name ("Currencies." + kind), or the kind's own name where the table has no text.</summary>
    public string _pLocalisedName
    {
        get
        {
            string name = _type.ToString();
            var text = LocalisationFacade.Instance.GetString("Currencies." + name);
            return string.IsNullOrEmpty(text) || text == LocalisationFacade.INVALID_STRING ? name : text;
        }
    }

    /// <summary>Takes the stored amount when there is one; otherwise nothing changes.</summary>
    public void Load()
    {
        var key = _type.ToString();
        int stored = PlayerPrefsFacade.GetInt(key, 0);
        // missing, or stored as another kind: both defaults come back, and the amount stays
        if (stored != PlayerPrefsFacade.GetInt(key, 1)) return;
        _currentValue = stored;
        _displayValue = stored;
    }

    public void Save()
    {
        ClearPlayerPrefs();
        PlayerPrefsFacade.SetInt(_type.ToString(), _currentValue);
    }

    public void ClearPlayerPrefs()
    {
        var key = _type.ToString();
        if (PlayerPrefsFacade.HasKey(key)) PlayerPrefsFacade.DeleteKey(key);
    }

    /// <summary>Adds a positive amount (up to the limit, and never past the 32-bit range); 0 or less does nothing.</summary>
    public void AddToCurrency(int currencyToAdd)
    {
        if (currencyToAdd <= 0) return;
        long sum = (long)_currentValue + currencyToAdd;
        _currentValue = sum > int.MaxValue ? int.MaxValue : (int)sum;
        if (_maxValue > 0) _currentValue = Math.Min(_maxValue, _currentValue);
        Changed();
    }

    /// <summary>Takes an amount that is held; false, with nothing changed, for more than is held or a negative amount.</summary>
    public bool SubtractFromCurrency(int currencyToSubtract)
    {
        if (currencyToSubtract < 0)
        {
            Log.Warning("[Currency] Refused to subtract a negative amount [" + currencyToSubtract + "] from " + _type);
            return false;
        }
        if (_currentValue < currencyToSubtract) return false;
        _currentValue -= currencyToSubtract;
        Changed();
        return true;
    }

    void Changed()
    {
        _displayValue = _currentValue;
        onChangeCallback?.Invoke();
        Save();
    }

    /// <summary>Sets the limit and cuts the amount to it (whatever its sign); no callback, no save.</summary>
    public void setLimit(int limit)
    {
        _maxValue = limit;
        _displayMax = limit;
        _currentValue = Math.Min(limit, _currentValue);
        _displayValue = _currentValue;
    }
}
