namespace GameDefines;

/// <summary>The currency kinds and one account of each, made in type order on the first use of this class.</summary>
public static class CurrencyDefines
{
    public enum CurrencyType
    {
        NORMAL_1 = 0,
        NORMAL_2 = 1,
        NORMAL_3 = 2,
        PREMIUM = 3,
        CLICKS = 4,
    }

    public static readonly CurrencyType[] _allTypes =
    {
        CurrencyType.NORMAL_1, CurrencyType.NORMAL_2, CurrencyType.NORMAL_3, CurrencyType.PREMIUM, CurrencyType.CLICKS,
    };

    public static readonly Dictionary<CurrencyType, Currency> _currencies = MakeAccounts();

    static Dictionary<CurrencyType, Currency> MakeAccounts()
    {
        var accounts = new Dictionary<CurrencyType, Currency>(_allTypes.Length);
        foreach (var type in _allTypes) accounts[type] = new Currency(type);
        return accounts;
    }
}
