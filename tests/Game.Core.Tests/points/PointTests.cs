/*
 * Checks the integer Point type: component-wise arithmetic, equality, and a hash that ignores
 * order.
 */
namespace Game.Core.Tests.points;

public class PointTests
{
    [Fact]
    public void Arithmetic_truncates_toward_zero()
    {
        // Integer division drops the fraction, so -7 / 2 is -3; rounding down would give -4.
        Assert.Equal(new Point(3, -3), new Point(7, -7) / 2);
        Assert.Equal(new Point(2, -3), new Point(7, -7) / new Point(3, 2));
        Assert.Equal(new Point(4, 6), new Point(1, 2) + new Point(3, 4));
        Assert.Equal(new Point(-2, -2), new Point(1, 2) - new Point(3, 4));
        Assert.Equal(new Point(3, 6), new Point(1, 2) * 3);
        Assert.Equal(new Point(3, 8), new Point(1, 2) * new Point(3, 4));
    }

    [Fact]
    public void Equality_and_the_product_hash()
    {
        Assert.True(new Point(1, 2) == new Point(1, 2));
        Assert.True(new Point(1, 2) != new Point(2, 1));
        Assert.False(new Point(1, 2).Equals((object)"(1, 2)"));
        // The hash depends on X * Y, so (2, 3), (3, 2) and (6, 1) share the product 6 though they
        // are unequal.
        Assert.Equal(new Point(2, 3).GetHashCode(), new Point(3, 2).GetHashCode());
        Assert.Equal(new Point(2, 3).GetHashCode(), new Point(6, 1).GetHashCode());
    }
}
