/*
 * Checks Singleton, a holder that accepts an instance only while empty and gives it up only to a
 * caller that names it. Set and Unset report through their bool result whether the slot changed.
 * The same rules are checked for the static forms, which work on a variable passed by reference.
 */
using VelkoEngine;

namespace Game.Core.Tests.registries;

public class SingletonTests
{
    readonly object _a = new();
    readonly object _b = new();

    [Fact]
    public void SetTakesOnlyAPresentInstanceIntoAnEmptySlot()
    {
        var holder = new Singleton<object>();
        Assert.False(holder.Set(null));
        Assert.False(holder._pExists);

        Assert.True(holder.Set(_a));
        Assert.False(holder.Set(_b));
        // Even the instance already held is refused, so true means that the slot was filled by
        // this call.
        Assert.False(holder.Set(_a));
        Assert.Same(_a, holder._pInstance);
    }

    [Fact]
    public void UnsetEmptiesOnlyForTheHeldInstance()
    {
        var holder = new Singleton<object>();
        holder.Set(_a);

        Assert.False(holder.Unset(_b));
        Assert.False(holder.Unset(null));
        Assert.Same(_a, holder._pInstance);

        Assert.True(holder.Unset(_a));
        Assert.False(holder._pExists);
        Assert.False(holder.Unset(_a));
    }

    [Fact]
    public void WritingThePropertySetsWhenEmptyAndNullAlwaysEmpties()
    {
        var holder = new Singleton<object>();
        holder._pInstance = _a;
        // The property has no result, so a refused write passes silently. To swap instances, write
        // null first; that empties the slot whoever is held.
        holder._pInstance = _b;
        Assert.Same(_a, holder._pInstance);

        holder._pInstance = null;
        Assert.False(holder._pExists);
    }

    [Fact]
    public void StaticFormsWorkOnASlotByReference()
    {
        object? slot = null;
        Assert.True(Singleton<object>.Set(ref slot, _a));
        Assert.False(Singleton<object>.Set(ref slot, _b));
        // Naming the wrong instance leaves the slot as it was, so the next call can still succeed.
        Assert.False(Singleton<object>.Unset(ref slot, _b));
        Assert.True(Singleton<object>.Unset(ref slot, _a));
        Assert.Null(slot);
    }
}
