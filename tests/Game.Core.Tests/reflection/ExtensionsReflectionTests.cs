/*
 * Checks the reflection extensions that read, write and describe a member by name, and those that
 * handle arrays and lists through one interface. Nested classes hide each other's members on
 * purpose, so that the tests show which member a name resolves to. Holder carries the member kinds
 * used for conversions: array, list, text, number, read-only property and static field. Tests that
 * expect messages open a LogCapture first, and read it after the calls.
 */
using System.Collections;
using System.Reflection;

namespace Game.Core.Tests.reflection;

public class ExtensionsReflectionTests
{
#pragma warning disable CS0649, CS0169, CS0414
    /// <summary>
    /// The initial values tell members apart: 1 here against 2 in Derived for value. HiddenValue
    /// exposes the private field, so a write made by reflection can be checked.
    /// </summary>
    class Base
    {
        public int value = 1;
        int hidden = 5;
        public int fieldInBase;
        public int PropInBase { get; set; }
        public int HiddenValue => hidden;
    }

    /// <summary>
    /// Hides value with another field, and the inherited property PropInBase with a field, so one
    /// name stands for two storage places.
    /// </summary>
    class Derived : Base
    {
        public new int value = 2;
        public int PropOrField { get; set; } = 7;
        public int fieldInBase2;
        public new int PropInBase;
    }

    class FieldBase
    {
        public int PropOrField = 3;
    }

    /// <summary>
    /// Hides an inherited field with a property: 3 means the field was read, 9 the property.
    /// </summary>
    class PropDerived : FieldBase
    {
        public new int PropOrField { get; set; } = 9;
    }

    class GrandChild : Derived
    {
    }

    /// <summary>
    /// ToString returns a fixed text because the log messages checked below end with the target's
    /// text.
    /// </summary>
    class Holder
    {
        public int[] array = { 1 };
        public List<int> list = new() { 9 };
        public string text = "t";
        public int number;
        public string ReadOnly => "r";
        public static int staticField = 4;
        public ArrayList untyped = new();
        public override string ToString() => "holder";
    }
#pragma warning restore CS0649, CS0169, CS0414

    [Fact]
    public void SameFieldNameInBaseAndDerivedWritesAndReadsTheBaseField()
    {
        var d = new Derived();
        // The name resolves to the field declared in Base although the object is a Derived.
        // Reading must resolve it the same way, or a value just written would not come back.
        d.SetFieldOrProperty("value", 42);
        Assert.Equal(42, ((Base)d).value);
        Assert.Equal(2, d.value);
        Assert.Equal(42, d.GetFieldOrProperty("value"));
    }

    [Fact]
    public void FieldsWinOverPropertiesAnywhereInTheHierarchy()
    {
        // The inherited field wins over the property declared nearer to the object's own class, so
        // the result is 3 and not 9.
        Assert.Equal(3, new PropDerived().GetFieldOrProperty("PropOrField"));
        var d = new Derived();
        Assert.Equal(typeof(int), typeof(Derived).GetFieldOrPropertyType("PropInBase"));
        // Here the field sits in Derived and the property in Base; the field takes the 11 and the
        // property keeps 0.
        d.SetFieldOrProperty("PropInBase", 11);
        Assert.Equal(11, d.PropInBase);
        Assert.Equal(0, ((Base)d).PropInBase);
    }

    [Fact]
    public void PrivateBaseFieldsAreReachedButStaticsAreNot()
    {
        var d = new Derived();
        // Reflection on Derived does not return private fields of Base, so the lookup has to visit
        // the base class itself.
        d.SetFieldOrProperty("hidden", 8);
        Assert.Equal(8, d.HiddenValue);
        Assert.False(typeof(Holder).HasFieldOrProperty("staticField"));
    }

    /// <summary>
    /// A null type accepts a member of whatever type. Names are case-sensitive, so "Number" misses
    /// number, and an int member does not pass for float.
    /// </summary>
    [Theory]
    [InlineData("number", typeof(int), true)]
    [InlineData("number", typeof(float), false)]
    [InlineData("number", null, true)]
    [InlineData("ReadOnly", typeof(string), true)]
    [InlineData("Number", null, false)]
    [InlineData("missing", null, false)]
    public void HasFieldOrPropertyComparesTheDeclaredTypeExactly(string name, Type? type, bool expected)
    {
        Assert.Equal(expected, typeof(Holder).HasFieldOrProperty(name, type));
        Assert.Equal(expected, new Holder().HasFieldOrProperty(name, type));
    }

    [Fact]
    public void AFailedFieldTestStillTriesTheProperty()
    {
        // PropOrField is only a property here, so the property predicate decides. The name value
        // exists only as fields, so a false field predicate leaves nothing that could succeed.
        Assert.True(typeof(Derived).HasFieldOrProperty("PropOrField", f => false, p => true));
        Assert.False(typeof(Derived).HasFieldOrProperty("value", f => false, p => true));
    }

    /// <summary>
    /// A type does not count as its own base, and interfaces are not considered, so List&lt;int&gt;
    /// against IList is false.
    /// </summary>
    [Theory]
    [InlineData(typeof(Derived), typeof(Base), true)]
    [InlineData(typeof(GrandChild), typeof(Base), true)]
    [InlineData(typeof(GrandChild), typeof(object), true)]
    [InlineData(typeof(Base), typeof(Base), false)]
    [InlineData(typeof(Base), typeof(Derived), false)]
    [InlineData(typeof(List<int>), typeof(IList), false)]
    public void IsFollowsTheBaseClassChainOnly(Type target, Type type, bool expected)
        => Assert.Equal(expected, target.Is(type));

    [Fact]
    public void ArrayIntoAListMemberKeepsTheListObject()
    {
        var h = new Holder();
        // Keeps the reference from before the write: the list must be refilled in place, so that
        // others holding it see 4 and 5 instead of a stale 9.
        var list = h.list;
        h.SetFieldOrProperty("list", new[] { 4, 5 });
        Assert.Same(list, h.list);
        Assert.Equal(new[] { 4, 5 }, h.list);
    }

    [Fact]
    public void ListIntoAnArrayMemberMakesANewArrayOfTheElementType()
    {
        var h = new Holder();
        h.SetFieldOrProperty("array", new List<int> { 6, 7 });
        Assert.Equal(new[] { 6, 7 }, h.array);

        // Even a source of the exact array type is copied, so later changes to the source do not
        // reach the member.
        var source = new[] { 1, 2 };
        h.SetFieldOrProperty("array", source);
        Assert.NotSame(source, h.array);
        Assert.Equal(source, h.array);
    }

    [Fact]
    public void ArrayIntoATextMemberLogsWhenAskedAndChangesNothing()
    {
        using var log = new LogCapture();
        var h = new Holder();
        h.SetFieldOrProperty("text", new[] { 1 }, true);
        Assert.Equal("t", h.text);
        Assert.Equal("Member is not array/list!, Field=text, Target=holder", Assert.Single(log.Errors).Message);

        // Without the flag the same mismatch is silent, so the count of errors stays at one.
        h.SetFieldOrProperty("text", new[] { 1 });
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The rows fail for different reasons: text for an int, strings as elements of an int list or
    /// array, a null element where int allows none, and a property with no setter.
    /// </summary>
    public static TheoryData<string, object?> ValuesThatDoNotFit => new()
    {
        { "number", "text" },
        { "list", new[] { "a" } },
        { "array", new List<string> { "a" } },
        { "list", new object?[] { null } },
        { "ReadOnly", "x" },
    };

    [Theory]
    [MemberData(nameof(ValuesThatDoNotFit))]
    public void ValuesThatDoNotFitLeaveTheMemberAsItWas(string name, object? value)
    {
        using var log = new LogCapture();
        var h = new Holder();
        h.SetFieldOrProperty(name, value, true);
        Assert.Equal(0, h.number);
        // The 9 must survive a failed conversion, so the list may not be left emptied or half
        // filled.
        Assert.Equal(new[] { 9 }, h.list);
        Assert.Equal(new[] { 1 }, h.array);
        Assert.Equal("r", h.ReadOnly);
        Assert.Contains(log.Errors, e => e.Message.EndsWith(", Field=" + name + ", Target=holder"));
    }

    [Fact]
    public void MissingMembersLogOnlyWhenAsked()
    {
        using var log = new LogCapture();
        var h = new Holder();
        // Without the flag a missing name gives null on reading and does nothing on writing, with
        // no log entry at all.
        Assert.Null(h.GetFieldOrProperty("nope"));
        h.SetFieldOrProperty("nope", 1);
        Assert.Null(typeof(Holder).GetFieldOrPropertyType("nope"));
        Assert.Empty(log.Entries);

        Assert.Null(h.GetFieldOrProperty("nope", true));
        h.SetFieldOrProperty("nope", 1, true);
        Assert.Null(typeof(Holder).GetFieldOrPropertyType("nope", true));
        // The entries follow the order of the three calls. The first two name the object through
        // its ToString, the third names the type, as there is no object.
        Assert.Equal(new[]
        {
            "Property \"nope\" not found on holder!",
            "Property \"nope\" not found on holder!",
            "Property \"nope\" not found on type " + typeof(Holder) + "!",
        }, log.Errors.Select(e => e.Message));
    }

    [Fact]
    public void NullAndScalarValuesPassStraightThrough()
    {
        var h = new Holder();
        // A null bypasses the array and list conversion and is written as it is.
        h.SetFieldOrProperty("text", null);
        Assert.Null(h.text);
        h.SetFieldOrProperty("number", 3);
        Assert.Equal(3, h.number);
    }

    /// <summary>
    /// ArrayList has no element type to report, and a Dictionary, though generic, is not taken for
    /// a list.
    /// </summary>
    [Theory]
    [InlineData(typeof(int[]), typeof(int))]
    [InlineData(typeof(List<string>), typeof(string))]
    [InlineData(typeof(ArrayList), null)]
    [InlineData(typeof(string), null)]
    [InlineData(typeof(Dictionary<string, int>), null)]
    public void ElementTypeOfArraysAndLists(Type type, Type? expected)
        => Assert.Equal(expected, type.GetArrayOrListElementType());

    [Fact]
    public void ArraysAndListsAreTreatedAlike()
    {
        // Declared as object, so the extensions must find out the kind at run time.
        object array = new[] { 1, 2, 3 };
        object list = new List<int> { 4, 5 };
        Assert.True(array.IsArrayOrList());
        Assert.True(list.IsArrayOrList());
        Assert.False("abc".IsArrayOrList());
        Assert.Equal(3, array.GetArrayOrListSize());
        Assert.Equal(2, list.GetArrayOrListSize());
        // Something that is neither array nor list has size 0 and gives null for an element,
        // instead of throwing.
        Assert.Equal(0, 5.GetArrayOrListSize());
        Assert.Equal(2, array.GetArrayOrListElement(1));
        Assert.Null("abc".GetArrayOrListElement(0));

        list.SetArrayOrListElement(0, 40);
        array.SetArrayOrListElement(2, 30);
        Assert.Equal(40, list.GetArrayOrListElement(0));
        Assert.Equal(30, array.GetArrayOrListElement(2));
        // An index outside the array does throw; ThrowsAny leaves the exact exception type open.
        Assert.ThrowsAny<Exception>(() => array.GetArrayOrListElement(9));
    }

    [Fact]
    public void GetPropertyInfoFindsNonPublicInstanceProperties()
    {
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        Assert.NotNull(Extensions.GetPropertyInfo(typeof(Derived), "PropOrField", flags));
        // The flags do not include IgnoreCase, so one letter in the wrong case finds nothing.
        Assert.Null(Extensions.GetPropertyInfo(typeof(Derived), "propOrField", flags));
    }
}
