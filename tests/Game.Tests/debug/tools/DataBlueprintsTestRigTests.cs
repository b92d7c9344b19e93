/*
 * Exercises the blueprint test rig, which hands blueprint values to its test objects through a
 * generic and a hand-written setter and times the run. One test uses the shipped template, one
 * hangs counting objects under a bare rig, and one works the rig's text fields and button with
 * simulated mouse and keyboard input. Blueprints are held by the static BlueprintManager, so the
 * test that swaps the blueprint text also puts it back.
 */
using DataBlueprints;

namespace Game.Tests.debug.tools;

public sealed class DataBlueprintsTestRigTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A test object that counts how often each setter reaches it.</summary>
    sealed class Counting : TestDataBlueprintBehaviour
    {
        public int Generic, Hand;

        // the generic setter writes the blueprint's "_string1" here by member name
        public string _string1Counted { get => _string1; set { _string1 = value; Generic++; } }

        public override void SetValues(DataBlueprint? blueprint)
        {
            Hand++;
            base.SetValues(blueprint);
        }
    }

    static DataBlueprintsTestRig ShippedRig() =>
        EngineObject.Instantiate(Resources.Load<SceneObject>("templates/DataBlueprintsTestRig")!).GetComponent<DataBlueprintsTestRig>()!;

    /// <summary>
    /// Destroyed objects are left out, so a count taken after the number of objects changes covers
    /// just the live ones.
    /// </summary>
    IEnumerable<TestDataBlueprintBehaviour> TestObjects(DataBlueprintsTestRig rig) =>
        rig.GetComponentsInChildren<TestDataBlueprintBehaviour>().Where(b => !b.SceneObject.IsDestroyed);

    [Fact]
    public void TheShippedRigMakesTenObjectsThatLogWhatTheTypedGettersGive()
    {
        var rig = ShippedRig();
        Assert.Equal(10, TestObjects(rig).Count());
        var first = _host.Log.Errors.Take(8).Select(e => e.Message).ToArray();
        Assert.Equal(new[] { "9898989", "98989896", "7", "0.5", "INVALID", "base", "True", "base" }, first);
        // Ten objects log eight values each, which makes 80.
        Assert.Equal(80, _host.Log.Errors.Count());

        rig.RunTest(1);
        var b = TestObjects(rig).First();
        Assert.Equal((1.5f, 21f, 11, "benchmark", false), (b._float1, b._float21, b._int1, b._string1, b._bool1));
    }

    [Fact]
    public void EveryObjectGetsItsBlueprintEachIterationByBothSetters()
    {
        var rig = new SceneObject("Rig").AddComponent<DataBlueprintsTestRig>();
        var counted = new List<Counting>();
        // Each object stays inactive until its blueprint name is set and Probe is loaded, so
        // whatever runs on activation finds both in place.
        for (int i = 0; i < 10; i++)
        {
            var o = new SceneObject("Test " + i);
            o.Transform.SetParent(rig.Transform, false);
            o.SetActive(false);
            var c = o.AddComponent<Counting>();
            c._blueprintName = "Probe";
            counted.Add(c);
        }
        Resources.SetText(BlueprintManager.TEXT_ASSET_RESOURCE_PATH,
            """{ "Probe": { "parentBlueprint": "", "properties": [ { "name": "_string1", "description": "", "objectMemberName": "_string1Counted", "value": "x", "type": "String" } ] } }""");
        BlueprintManager.LoadBlueprints();
        foreach (var c in counted) c.SceneObject.SetActive(true);
        rig.RunTest(3);
        // Three iterations reach an object once per setter, so both counters end at 3; a skipped
        // or doubled call would show in one of them.
        Assert.All(counted, c => Assert.Equal((3, 3), (c.Generic, c.Hand)));
        // The override has to go before the reload, or the manager would read the Probe text
        // again.
        Resources.ClearOverrides();
        BlueprintManager.LoadBlueprints();
    }

    [Fact]
    public void TypingZeroObjectsEmptiesTheRigSoATestShowsZeroMillisecondsAndOtherTextChangesNothing()
    {
        var rig = ShippedRig();
        _host.Step();
        // Two backspaces remove the 10, and the x typed after them is not a number, so the object
        // count stays as it was.
        Type(objectsField: true, "\b\bx");
        Assert.Equal(10, rig._numObjects);
        Type(objectsField: true, "\b\b\b0");
        _host.Step();
        Assert.Equal(0, rig._numObjects);
        Assert.Empty(TestObjects(rig));
        Type(objectsField: false, "\b5");
        Assert.Equal(5, rig._numTestIterations);

        Click(new Vector2(270, 225)); // "Test"
        _host.Step();
        Assert.Equal(0, rig._lastTestTime);
        Assert.Contains(_host.World.GetService<GuiSystem>().Commands, c => c.Text == "0ms");
    }

    void Type(bool objectsField, string text)
    {
        Click(new Vector2(300, objectsField ? 45 : 135));
        _host.Input.AddTypedText(text);
        _host.Step();
    }

    void Click(Vector2 fromTopLeft)
    {
        // Positions are given from the top left, but the mouse counts y from the bottom: on a
        // screen 600 high, 45 becomes 555. Press and release get a step each, so the GUI sees both
        // states.
        var at = new Vector2(fromTopLeft.X, _host.Input.ScreenSize.Y - fromTopLeft.Y);
        _host.Input.SetMouse(at, true);
        _host.Step();
        _host.Input.SetMouse(at, false);
        _host.Step();
    }
}
