/*
 * Checks when a DataBlueprintBehaviour copies its blueprint's values into its own fields, and
 * which names it accepts. Make builds the component on a scene object, and the tests then step the
 * host or call Initialise and read the fields.
 */
using DataBlueprints;
using GameDefines;

namespace Game.Tests.app.blueprints;

public class DataBlueprintBehaviourTests : BlueprintFixture
{
    public class Tuned : DataBlueprintBehaviour
    {
        public float speed;
        public string label = "";
    }

    Tuned Make(EInitializeType when, string blueprint)
    {
        var obj = new SceneObject("Tuned");
        // The object stays inactive until the fields are set, because activation runs the awake
        // step, which needs the type and the name.
        obj.SetActive(false);
        var tuned = obj.AddComponent<Tuned>();
        tuned._initialisationType = when;
        tuned._blueprintName = blueprint;
        obj.SetActive(true);
        return tuned;
    }

    [Theory]
    [InlineData(EInitializeType.AWAKE, 9.0f, 9.0f)]
    [InlineData(EInitializeType.START, 0f, 9.0f)]
    [InlineData(EInitializeType.MANUAL, 0f, 0f)]
    public void TheBlueprintIsAppliedWhenTheComponentAsks(EInitializeType when, float created, float afterFirstFrame)
    {
        Serve(BaseAndFast);
        var tuned = Make(when, "Fast");
        Assert.Equal(created, tuned.speed);
        Host.Step();
        Assert.Equal(afterFirstFrame, tuned.speed);
        // An explicit call applies the blueprint in all three modes, including MANUAL, which a
        // frame leaves at 0.
        tuned.Initialise();
        Assert.Equal(9.0f, tuned.speed);
        Assert.Equal("base", tuned.label);
    }

    [Fact]
    public void OnlyKnownOrEmptyNamesAreTaken()
    {
        Serve(BaseAndFast);
        var tuned = Make(EInitializeType.MANUAL, "Fast");
        tuned._pBlueprintName = "Nope";
        Assert.True(Host.Log.Contains("Blueprint \"Nope\" not found!", LogLevel.Error));
        // A refused name leaves the earlier one in force, while an empty name clears the
        // blueprint.
        Assert.Equal("Fast", tuned._pBlueprintName);
        tuned._pBlueprintName = "";
        Assert.Null(tuned._pBlueprint);
        tuned._pBlueprint = BlueprintManager.GetBlueprint("Base");
        Assert.Equal("Base", tuned._pBlueprintName);
    }
}
