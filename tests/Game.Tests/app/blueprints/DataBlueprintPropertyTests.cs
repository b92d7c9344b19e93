/*
 * Checks how DataBlueprintProperty keeps its value and its value type in agreement. Assigning
 * _pValue picks the type from the runtime type of the value, and reading it goes by the current
 * type. Resource types are built from a path and hold the loaded object.
 */
using DataBlueprints;

namespace Game.Tests.app.blueprints;

public class DataBlueprintPropertyTests : BlueprintFixture
{
    [Theory]
    [InlineData("text", DataBlueprintProperty.ValueType.String)]
    [InlineData(2.5f, DataBlueprintProperty.ValueType.Float)]
    [InlineData(3, DataBlueprintProperty.ValueType.Int)]
    [InlineData(true, DataBlueprintProperty.ValueType.Bool)]
    public void TheValueDecidesThePropertysType(object value, DataBlueprintProperty.ValueType type)
    {
        // Starts as Prefab with no value, so the type seen afterwards can only come from the
        // assignment.
        var p = new DataBlueprintProperty("p", "", "m", null, DataBlueprintProperty.ValueType.Prefab);
        p._pValue = value;
        Assert.Equal(type, p._valueType);
        Assert.Equal(value, p._pValue);
    }

    [Fact]
    public void AnUnsupportedValueIsRefusedAndNothingChanges()
    {
        var p = new DataBlueprintProperty("p", "", "m", "x", DataBlueprintProperty.ValueType.String);
        // 4.5 is a double, and only float is supported, so the setter throws before it touches the
        // stored "x".
        var e = Assert.Throws<InvalidCastException>(() => p._pValue = 4.5);
        Assert.Equal("Tried to set value to unsupported type \"Double\"", e.Message);
        Assert.Equal("x", p._pValue);
        // Sets the type directly to a number with no name in the enum; reading then logs an error
        // and returns null instead of throwing.
        p._valueType = (DataBlueprintProperty.ValueType)5;
        Assert.Null(p._pValue);
        Assert.True(Host.Log.Contains("Unhandled ValueType \"5\"", LogLevel.Error));
    }

    [Fact]
    public void AResourcePropertyHoldsTheObjectAtItsPathAndAnEmptyOneClonesToAnEmptyText()
    {
        var template = new DataBlueprintProperty("car", "", "prefab", "templates/LaneMark", DataBlueprintProperty.ValueType.Prefab);
        Assert.Equal(DataBlueprintProperty.ValueType.Prefab, template._valueType);
        Assert.Equal("LaneMark", template._valuePrefab!.Name);
        Assert.Equal(typeof(SceneObject), template._pSystemType);
        // The clone shares the loaded object rather than making a second one.
        Assert.Same(template._valuePrefab, template.Clone()._pValue);

        var missing = new DataBlueprintProperty("tex", "", "texture", null, DataBlueprintProperty.ValueType.Texture);
        Assert.Equal(DataBlueprintProperty.ValueType.Texture, missing._valueType);
        Assert.Null(missing._pValue);
        var copy = missing.Clone();
        // A null value does not keep its Texture type through Clone: the copy is a String holding
        // "".
        Assert.Equal(DataBlueprintProperty.ValueType.String, copy._valueType);
        Assert.Equal("", copy._pValue);
    }
}
