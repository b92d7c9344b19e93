/*
 * Exercises BlueprintManager, a static store of named blueprints that is filled from one JSON text
 * and copies property values onto plain objects by member name. Most tests first call Serve, which
 * overrides that text and reloads the store, and then read the result through GetBlueprint or
 * _pBlueprints. Because the store is static, the fixture's host and its Dispose separate one test
 * from the next. Failures are expected as log errors with a null, empty or unchanged result, not
 * as exceptions.
 */
using DataBlueprints;

namespace Game.Tests.app.blueprints;

public class BlueprintManagerTests : BlueprintFixture
{
    class Car
    {
        public float speed;
        public string label = "";
    }

    /// <summary>
    /// Hides the inherited field, so a Truck holds two floats called speed, and a lookup by name
    /// has to settle on one of them.
    /// </summary>
    class Truck : Car
    {
        public new float speed;
    }

    class Rival
    {
        public double speed; // not exactly a float
        public string label = "";
    }

    [Fact]
    public void TheShippedFileHoldsAThreeDeepChain()
    {
        var bike = BlueprintManager.GetBlueprint("PoliceMotorbike")!;
        // The level counts the ancestors: PoliceVehicle and Vehicle give 2, and a root would give
        // 0.
        Assert.Equal(2, bike.GetInheritanceLevel());
        Assert.Equal("Vehicle/PoliceVehicle/PoliceMotorbike", bike.GetInheritancePath());
        Assert.True(bike.GetBool("hasSiren"));
        Assert.Equal(4, bike.GetInt("lanes"));
        Assert.Equal(14.0f, bike.GetFloat("speed"));
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void ApplyingWritesEveryPropertyWhoseMemberHasExactlyItsType()
    {
        Serve(BaseAndFast);
        var fast = BlueprintManager.GetBlueprint("Fast");
        var car = new Car();
        BlueprintManager.SetValuesFromBlueprint(car, fast);
        // Fast declares only speed, so 9.0 is its own value overriding the 2.5 of Base, while
        // label arrives by inheritance.
        Assert.Equal(9.0f, car.speed);
        Assert.Equal("base", car.label);
        Assert.True(BlueprintManager.HasAllPropertiesOfBlueprint(car, fast));

        var rival = new Rival();
        BlueprintManager.SetValuesFromBlueprint(rival, fast);
        // The Float value is not widened to the double field, which keeps its 0.0; label still
        // matches, so a type mismatch skips one property and not the whole blueprint.
        Assert.Equal(0.0, rival.speed);
        Assert.Equal(new[] { "label" }, BlueprintManager.GetPropertiesThatMatchBlueprint(rival, fast).Select(p => p._name));
        Assert.False(BlueprintManager.HasAllPropertiesOfBlueprint(rival, fast));

        // the base class's member of that name receives it
        var truck = new Truck();
        BlueprintManager.SetValuesFromBlueprint(truck, fast);
        Assert.Equal(9.0f, ((Car)truck).speed);
        Assert.Equal(0f, truck.speed);
    }

    [Fact]
    public void AnIntValueMakesAnIntPropertyThatAFloatMemberDoesNotTake()
    {
        // The value is written as 3, not 3.0, and that decides the type over the declared "Float":
        // the property becomes an Int.
        Serve("{ \"A\": " + Blueprint("", Property("speed", "3", "Float")) + " }");
        var a = BlueprintManager.GetBlueprint("A")!;
        Assert.Equal(3, a.GetInt("speed"));
        // GetFloat does not convert the Int 3; it returns this number when it finds no Float
        // property of that name. TryGetFloat gives the same number along with false, so callers
        // can tell the two cases apart.
        Assert.Equal(98989896.0f, a.GetFloat("speed"));
        Assert.False(a.TryGetFloat("speed", out var f));
        Assert.Equal(98989896.0f, f);
        var car = new Car { speed = 1f };
        BlueprintManager.SetValuesFromBlueprint(car, a);
        Assert.Equal(1f, car.speed);
    }

    [Fact]
    public void AMissingOrBrokenFileGivesNoBlueprints()
    {
        var empty = Path.Combine(Path.GetTempPath(), "no-blueprints-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            using (var host = new HeadlessHost(contentRoot: empty))
            {
                // With no file the list is null rather than empty, and reading it logs the first
                // of the two errors counted below.
                Assert.Null(BlueprintManager._pBlueprints);
                Assert.Null(BlueprintManager.GetBlueprint("Base")); // every access tries again
                Assert.Equal(2, host.Log.Errors.Count(e => e.Message == "Couldn't load DataBlueprints text asset file at \"DataBlueprints\" (must be in resources)"));
                // A null blueprint is logged and the target left alone, so callers need no check
                // of their own.
                BlueprintManager.SetValuesFromBlueprint(new Car(), null);
                Assert.True(host.Log.Contains("Blueprint is null!", LogLevel.Error));
            }
        }
        finally
        {
            Directory.Delete(empty, true);
        }
        Serve("{ \"A\": ");
        // A file that exists but does not parse gives an empty list, unlike the null for a missing
        // file.
        Assert.Empty(BlueprintManager._pBlueprints!);
    }

    /// <summary>
    /// The "4" row matters because Enum.Parse accepts numeric text, yet a type must be given by
    /// name here. 9999999999 is above the int maximum of 2147483647, the row without
    /// objectMemberName lacks a required member, and the bare 7 is no object at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"p\", \"objectMemberName\": \"p\", \"value\": 1, \"type\": \"Integer\" }")] // no such type name
    [InlineData("{ \"name\": \"p\", \"objectMemberName\": \"p\", \"value\": 1, \"type\": \"4\" }")]
    [InlineData("{ \"name\": \"p\", \"objectMemberName\": \"p\", \"value\": 9999999999, \"type\": \"Int\" }")] // a Long
    [InlineData("{ \"name\": \"p\", \"objectMemberName\": \"p\", \"value\": [1], \"type\": \"Int\" }")]
    [InlineData("{ \"name\": \"p\", \"value\": 1, \"type\": \"Int\" }")]
    [InlineData("7")]
    public void APropertyThatCannotBeReadIsLoggedAndLeftOut(string property)
    {
        // The bad property stands first, at index 0, so "ok" surviving shows that reading goes on
        // after a fault. Blueprint B, a bare 3, is refused separately.
        Serve("{ \"A\": " + Blueprint("", property, Property("ok", "1", "Int")) + ", \"B\": 3 }");
        Assert.Equal(new[] { "ok" }, BlueprintManager.GetBlueprint("A")!._properties.Select(p => p._name));
        Assert.True(Host.Log.Contains("[BlueprintManager] Blueprint \"A\": property 0 left out", LogLevel.Error));
        Assert.True(Host.Log.Contains("[BlueprintManager] Blueprint \"B\" is not an object", LogLevel.Error));
    }

    /// <summary>
    /// Without deleteChildren, Fast stays and its parent name becomes null; with it, Fast goes too
    /// and the list is empty.
    /// </summary>
    [Theory]
    [InlineData(false, "Fast", null)]
    [InlineData(true, null, null)]
    public void DeletingABlueprintMakesItsChildrenRootsOrTakesThemToo(bool deleteChildren, string? left, string? parent)
    {
        Serve(BaseAndFast);
        BlueprintManager.DeleteBlueprint("Base", deleteChildren);
        Assert.Equal(left == null ? Array.Empty<string>() : new[] { left }, BlueprintManager._pBlueprints!.Select(b => b._name));
        if (left != null) Assert.Equal(parent, BlueprintManager.GetBlueprint(left)!._parentBlueprintName);
        BlueprintManager.DeleteBlueprint(new DataBlueprint("Ghost", ""));
        Assert.True(Host.Log.Contains("Can't delete blueprint \"Ghost\" - does not exist", LogLevel.Error));
    }

    [Fact]
    public void NewNamesFollowTheHighestInUse()
    {
        Serve("{}");
        Assert.Equal("New Blueprint", BlueprintManager._pNextNewBlueprintName);
        BlueprintManager.AddBlueprint();
        Assert.Equal("New Blueprint 2", BlueprintManager._pNextNewBlueprintName);
        BlueprintManager.AddBlueprint("New Blueprint 3");
        BlueprintManager.AddBlueprint("New Blueprint x");
        // The highest number is 3, so the next is 4; the name ending in "x" carries no number and
        // is passed over.
        Assert.Equal("New Blueprint 4", BlueprintManager._pNextNewBlueprintName);

        Assert.Equal("Car (1)", BlueprintManager.GetNextDuplicatedNewBlueprintName("Car"));
        BlueprintManager.AddBlueprint("Car (1)");
        BlueprintManager.AddBlueprint("Old Car (4) copy");
        BlueprintManager.AddBlueprint("Car (99999999999)");
        // The number is found inside longer names as well, so "Old Car (4) copy" counts and gives
        // 4 + 1 = 5. 99999999999 does not fit an int and is ignored.
        Assert.Equal("Car (5)", BlueprintManager.GetNextDuplicatedNewBlueprintName("Car"));
        // The dot is taken literally; as a pattern wildcard it would match the Car names and give
        // 5.
        Assert.Equal("C.r (1)", BlueprintManager.GetNextDuplicatedNewBlueprintName("C.r"));
        // The second argument is the position in the list, so 0 puts the blueprint ahead of those
        // already there.
        BlueprintManager.AddBlueprint(new DataBlueprint("First", ""), 0);
        Assert.Equal("First", BlueprintManager._pBlueprints![0]._name);
    }
}
