/*
 * Checks that each read of _pNew hands out the next number from 0 and that Reset starts again.
 */
using VelkoEngine;

namespace Game.Core.Tests.jobs;

public class SimpleIntegerIdGeneratorTests
{
    [Fact]
    public void IdsCountFromZeroAndResetStartsAgain()
    {
        var ids = new SimpleIntegerIdGenerator();
        Assert.Equal(0, ids._pNew);
        Assert.Equal(1, ids._pNew);
        ids.Reset();
        Assert.Equal(0, ids._pNew);
    }
}
