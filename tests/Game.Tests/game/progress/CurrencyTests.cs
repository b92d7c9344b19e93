/*
 * Checks a currency account that keeps its amount as an integer preference under its type name.
 * Wallet stores an amount, creates the account, sets a limit and only then hooks the callback, so
 * _calls counts just the changes a test makes. The tests compare the amount in memory, the stored
 * one and that count, because a limit, for example, changes the first without the other two.
 */
using GameDefines;

namespace Game.Tests.game.progress;

public class CurrencyTests : IDisposable
{
    readonly HeadlessHost _host = new();
    int _calls;

    public void Dispose() => _host.Dispose();

    Currency Wallet(int held = 0, int limit = 0)
    {
        // 0 stores nothing, so the account then starts from whatever the preferences already hold.
        if (held != 0) Prefs.SetInt("PREMIUM", held);
        var c = new Currency(CurrencyDefines.CurrencyType.PREMIUM);
        if (limit != 0) c.setLimit(limit);
        c.onChangeCallback = () => _calls++;
        return c;
    }

    [Fact]
    public void ANewWalletHoldsNothingAndAStoredAmountLoads()
    {
        var empty = Wallet();
        Assert.Equal(0, empty._pRealValue);
        // The limit is 0 here, which means no limit; otherwise holding 0 would count as maxed out.
        Assert.False(empty._pIsMaxedOut);
        Assert.Equal(40, Wallet(held: 40)._pRealValue);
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

    [Fact]
    public void AddingStopsAtTheLimitAndCountsAsMaxedOut()
    {
        var c = Wallet(held: 90, limit: 100);
        // 90 + 25 = 115 is cut to 100, then saved and reported once.
        c.AddToCurrency(25);
        Assert.Equal(100, c._pRealValue);
        Assert.True(c._pIsMaxedOut);
        Assert.Equal(100, Prefs.GetInt("PREMIUM"));
        Assert.Equal(1, _calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void AddingNothingOrANegativeAmountChangesNothing(int amount)
    {
        var c = Wallet(held: 10);
        c.AddToCurrency(amount);
        Assert.Equal(10, c._pRealValue);
        Assert.Equal(0, _calls);
    }

    // a sum past the 32-bit range used to wrap round to a large debt
    [Fact]
    public void AddingPastTheThirtyTwoBitRangeStopsAtTheLargestAmount()
    {
        // Without a limit the 32-bit range is the cap: this sum would end 90 past int.MaxValue.
        var c = Wallet(held: int.MaxValue - 10);
        c.AddToCurrency(100);
        Assert.Equal(int.MaxValue, c._pRealValue);
        Assert.Equal(int.MaxValue, Prefs.GetInt("PREMIUM"));
    }

    // subtracting -50 used to add 50
    [Theory]
    [InlineData(11)]
    [InlineData(-50)]
    [InlineData(int.MinValue)]
    public void SubtractingMoreThanIsHeldOrANegativeAmountIsRefusedAndStoresNothing(int amount)
    {
        // A refusal is all or nothing: asking for 11 does not take the 10 that are there.
        // int.MinValue is an edge of its own, since negating it overflows back to itself.
        var c = Wallet(held: 10);
        Assert.False(c.SubtractFromCurrency(amount));
        Assert.Equal(10, c._pRealValue);
        Assert.Equal(10, Prefs.GetInt("PREMIUM"));
        Assert.Equal(0, _calls);
    }

    [Fact]
    public void SubtractingWhatIsHeldStoresTheRest()
    {
        var c = Wallet(held: 10);
        Assert.True(c.SubtractFromCurrency(10));
        Assert.Equal(0, c._pRealValue);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("PREMIUM", -1));
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void ALimitCutsTheAmountWithoutSavingUntilTheNextChange()
    {
        var c = Wallet(held: 80);
        // Only the amount in memory is cut, so until the next change the preference still says 80.
        c.setLimit(50);
        Assert.Equal(50, c._pRealValue);
        Assert.Equal(80, Prefs.GetInt("PREMIUM"));
        Assert.Equal(0, _calls);
    }

    [Theory]
    [InlineData("EN", "Coins")]
    [InlineData("DE", "Münzen")]
    public void TheNameIsLocalised(string language, string name)
    {
        LocalisationFacade.Instance.language = language;
        Assert.Equal(name, new Currency(CurrencyDefines.CurrencyType.NORMAL_1)._pLocalisedName);
    }
}
