/*
 * Checks the conversions between enum values and their names in EnumUtils. FromStringMap is built
 * with a fallback value, a case rule or both, and then answers lookups by name. The static helpers
 * test for a name, parse a name or number, and list the values with some left out. Small nested
 * enums supply the names, including a pair that differs only in case.
 */
using VelkoEngine;

namespace Game.Core.Tests.reflection;

public class EnumUtilsTests
{
    public enum EKind
    {
        NONE = 0,
        One = 1,
        TWO = 2,
    }

    /// <summary>
    /// The two names collide once case is ignored, which forces a map to choose between them.
    /// </summary>
    enum ECase
    {
        a = 0,
        A = 1,
    }

    /// <summary>
    /// The fallback is TWO, so a miss cannot be confused with One or with the zero value. The
    /// constructor takes case sensitivity, so the flag is negated.
    /// </summary>
    [Theory]
    [InlineData("One", true, EKind.One)]
    [InlineData("one", true, EKind.One)]
    [InlineData("ONE", true, EKind.One)]
    [InlineData("oNe", true, EKind.One)]
    [InlineData("One", false, EKind.One)]
    [InlineData("one", false, EKind.TWO)]
    [InlineData("ONE", false, EKind.TWO)]
    [InlineData("Three", true, EKind.TWO)]
    [InlineData(null, false, EKind.TWO)]
    public void LookupByCaseRule(string? name, bool caseInsensitive, EKind expected)
        => Assert.Equal(expected, new EnumUtils.FromStringMap<EKind>(EKind.TWO, !caseInsensitive).Lookup(name));

    [Fact]
    public void TryLookupOfAnUnknownNameGivesFalseAndTheDefault()
    {
        var map = new EnumUtils.FromStringMap<EKind>();
        Assert.False(map.TryLookup("zzz", out var value));
        Assert.Equal(EKind.NONE, value);
        Assert.True(map.TryLookup("TWO", out value));
        Assert.Equal(EKind.TWO, value);
        Assert.Equal(EKind.One, new EnumUtils.FromStringMap<EKind>(EKind.One).Lookup("x"));
        Assert.Equal(EKind.NONE, new EnumUtils.FromStringMap<EKind>(false).Lookup("x"));
    }

    [Fact]
    public void CaseInsensitiveMapOfNamesDifferingInCaseKeepsTheFirst()
    {
        var map = new EnumUtils.FromStringMap<ECase>(false);
        // Ignoring case, "A" finds a, because the first name entered keeps the key.
        Assert.Equal(ECase.a, map.Lookup("A"));
        Assert.Equal(ECase.A, new EnumUtils.FromStringMap<ECase>(true).Lookup("A"));
    }

    /// <summary>
    /// "1" is no name, so EnumHasValue refuses it, while ToEnum parses it as One. A failed parse
    /// leaves the zero value, NONE.
    /// </summary>
    [Theory]
    [InlineData("One", true, true, EKind.One)]
    [InlineData("1", false, true, EKind.One)]
    [InlineData("one", false, false, EKind.NONE)]
    [InlineData("x", false, false, EKind.NONE)]
    [InlineData(null, false, false, EKind.NONE)]
    public void HasValueIsByNameAndToEnumAlsoByNumber(string? input, bool hasValue, bool parses, EKind parsed)
    {
        Assert.Equal(hasValue, EnumUtils.EnumHasValue<EKind>(input));
        Assert.Equal(parses, EnumUtils.ToEnum<EKind>(input, out var value));
        Assert.Equal(parsed, value);
    }

    [Fact]
    public void ValueArrayLeavesOutIgnoredValues()
    {
        Assert.Equal(new[] { EKind.NONE, EKind.One, EKind.TWO }, EnumUtils.CreateValueArray<EKind>());
        Assert.Equal(new[] { EKind.One, EKind.TWO }, EnumUtils.CreateValueArray(new[] { EKind.NONE }));
    }
}
