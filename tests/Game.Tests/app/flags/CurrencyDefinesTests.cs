using GameDefines;

namespace Game.Tests.app.flags;

public class CurrencyDefinesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OneAccountPerTypeInTypeOrder()
    {
        Assert.Equal(new[] { "NORMAL_1", "NORMAL_2", "NORMAL_3", "PREMIUM", "CLICKS" }, CurrencyDefines._allTypes.Select(t => t.ToString()));
        Assert.Equal(CurrencyDefines._allTypes, CurrencyDefines._currencies.Keys);
        foreach (var (type, account) in CurrencyDefines._currencies) Assert.Equal(type, account._type);
    }

    [Theory]
    [InlineData("int", 42)]
    [InlineData("float", 0)]  // only an integer preference counts
    [InlineData("text", 0)]
    [InlineData(null, 0)]
    public void AnAccountLoadsTheIntegerStoredUnderItsTypeName(string? stored, int expected)
    {
        if (stored == "int") Prefs.SetInt("PREMIUM", 42);
        if (stored == "float") Prefs.SetFloat("PREMIUM", 4.5f);
        if (stored == "text") Prefs.SetString("PREMIUM", "42");
        var account = new Currency(CurrencyDefines.CurrencyType.PREMIUM);
        Assert.Equal(expected, account._currentValue);
        Assert.Equal(expected, account._displayValue);
        Assert.Equal(0, account._maxValue);
    }
}
