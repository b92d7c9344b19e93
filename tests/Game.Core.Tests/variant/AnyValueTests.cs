/*
 * Pins down how AnyValue behaves as null, simple text, array or object. The Try methods answer a
 * mismatch of kind with false and an empty result. Count, Clear, Keys, the indexers, Add and
 * untyped enumeration instead throw when the value is of a kind they don't serve, as the table of
 * wrong-kind operations shows.
 */
using VelkoEngine;

namespace Game.Core.Tests.variant;

public class AnyValueTests
{
    [Fact]
    public void SimpleValueReadsOnlyAsText()
    {
        var v = AnyValue.NewSimple("12");
        Assert.Equal(EAnyValueType.SIMPLE, v._pType);
        Assert.True(v._pType.IsSimple());
        Assert.True(v.TryGetSimpleValue(out var text));
        Assert.Equal("12", text);
        // A failed Try still sets its out argument, to 0 or null, so no earlier value is left in
        // it.
        Assert.False(v.TryGetArrayLength(out int length));
        Assert.Equal(0, length);
        Assert.False(v.TryGetObjectField("x", out var field));
        Assert.Null(field);

        v._pSimpleValue = "13";
        Assert.Equal(EAnyValueType.SIMPLE, v._pType);
        Assert.Equal("13", v._pSimpleValue);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ArrayElementInsideBoundsOnly(int index, bool found)
    {
        var v = AnyValue.NewArray();
        v.Add(AnyValue.NewSimple("a"));
        v.Add(AnyValue.NewSimple("b"));
        // With two elements the valid indexes are 0 and 1; -1 and 2 give false and a null element,
        // not an exception.
        Assert.Equal(found, v.TryGetArrayElement(index, out var elem));
        Assert.Equal(found, elem != null);
    }

    [Fact]
    public void ClearEmptiesObjectsAndArrays()
    {
        var obj = AnyValue.NewObject();
        obj["a"] = AnyValue.NewSimple("1");
        obj.Add("b", AnyValue.NewSimple("2"));
        Assert.Equal(2, obj.Count);
        Assert.True(obj.TryGetObjectField("b", out var b));
        Assert.Equal("2", b._pSimpleValue);
        obj.Clear();
        int left = obj.Count; // the typed enumeration of an object is a list operation, so no Assert.Empty
        Assert.Equal(0, left);

        var arr = AnyValue.NewArray();
        arr.Add(AnyValue.NewSimple("x"));
        arr.Clear();
        // True here also shows that Clear keeps the kind: the value is still an array, now of
        // length 0.
        Assert.True(arr.TryGetArrayLength(out int length));
        Assert.Equal(0, length);
    }

    [Fact]
    public void UntypedEnumerationGivesPairsOfAnObjectAndElementsOfAnArray()
    {
        var obj = AnyValue.NewObject();
        obj["k"] = AnyValue.NewSimple("v");
        var pair = Assert.IsType<KeyValuePair<string, AnyValue>>(Assert.Single(Untyped(obj)));
        Assert.Equal("k", pair.Key);

        var arr = AnyValue.NewArray();
        var e = AnyValue.NewSimple("e");
        arr.Add(e);
        Assert.Same(e, Assert.Single(Untyped(arr)));
    }

    /// <summary>
    /// The parameter type selects the non-generic enumerator, the one that yields pairs for an
    /// object; the typed one treats the value as a list.
    /// </summary>
    static List<object?> Untyped(System.Collections.IEnumerable values)
    {
        var list = new List<object?>();
        var it = values.GetEnumerator();
        while (it.MoveNext()) list.Add(it.Current);
        return list;
    }

    /// <summary>
    /// Each operation is handed a fresh null value. The rows about simple values, arrays and
    /// objects ignore it and build their own.
    /// </summary>
    public static TheoryData<string, Action<AnyValue>> WrongKindOperations => new()
    {
        { "count on null", v => _ = v.Count },
        { "clear on null", v => v.Clear() },
        { "enumerate null", v => ((System.Collections.IEnumerable)v).GetEnumerator() },
        { "list add on null", v => v.Add(new AnyValue()) },
        { "map add on null", v => v.Add("k", new AnyValue()) },
        { "count on simple", v => _ = AnyValue.NewSimple("1").Count },
        { "map on array", v => _ = AnyValue.NewArray()["k"] },
        { "list on object", v => _ = AnyValue.NewObject()[0] },
        { "keys on array", v => _ = AnyValue.NewArray().Keys },
    };

    [Theory]
    [MemberData(nameof(WrongKindOperations))]
    public void ViewsOfTheWrongKindThrow(string what, Action<AnyValue> operation)
    {
        var v = new AnyValue();
        Assert.Equal(EAnyValueType.NULL, v._pType);
        // Assert.Throws takes exactly this exception type, so a NullReferenceException from inside
        // a view would fail the row.
        Assert.True(Assert.Throws<NotImplementedException>(() => operation(v)) != null, what);
    }
}
