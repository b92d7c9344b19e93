/*
 * Checks that the account table holds one account per currency type, in the order of the type
 * list, and that every account carries the type it is filed under.
 */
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
}
