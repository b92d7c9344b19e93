/*
 * Checks Facades, which keeps one registered instance per type argument in a static slot. Register
 * fills, replaces or empties the slot and warns when an instance is already there and another is
 * registered. As the slots outlive a test, they are emptied both before and after each one, while
 * a LogCapture collects the warnings.
 */
namespace Game.Core.Tests.registries;

public class FacadesTests : IDisposable
{
    class FakeFacade
    {
    }

    readonly LogCapture _log = new();

    public FacadesTests() => StaticRegistries.ResetAll();

    public void Dispose()
    {
        _log.Dispose();
        StaticRegistries.ResetAll();
    }

    [Fact]
    public void RegisteringIntoAnEmptySlotOrNoneLogsNothing()
    {
        // Emptying a slot that is already empty is allowed and silent.
        Facades<FakeFacade>.Register(null);
        var a = new FakeFacade();
        Facades<FakeFacade>.Register(a);

        Assert.Same(a, Facades<FakeFacade>.Instance);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void RegisteringTheSameInstanceAgainWarnsOnceAndKeepsIt()
    {
        var a = new FakeFacade();
        Facades<FakeFacade>.Register(a);
        // No check for sameness spares the caller: registering the held instance again warns too.
        Facades<FakeFacade>.Register(a);

        Assert.Same(a, Facades<FakeFacade>.Instance);
        var warning = Assert.Single(_log.Warnings);
        Assert.Equal("Overwritten pre-existing singleton reference for " + typeof(FakeFacade).FullName, warning.Message);
    }

    [Fact]
    public void ReplacingWarnsAndRegisteringNoneEmptiesWithoutWarning()
    {
        var a = new FakeFacade();
        var b = new FakeFacade();
        Facades<FakeFacade>.Register(a);
        Facades<FakeFacade>.Register(b);
        Assert.Same(b, Facades<FakeFacade>.Instance);

        Facades<FakeFacade>.Register(null);
        Assert.Null(Facades<FakeFacade>.Instance);
        // The one warning comes from b replacing a; registering null afterwards adds none.
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void ResetAllEmptiesEverySlot()
    {
        Facades<FakeFacade>.Register(new FakeFacade());
        // A second type argument has its own slot, so the reset has to reach both.
        Facades<string>.Register("x");

        StaticRegistries.ResetAll();

        Assert.Null(Facades<FakeFacade>.Instance);
        Assert.Null(Facades<string>.Instance);
    }
}
