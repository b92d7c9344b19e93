using System.Diagnostics;
using System.Globalization;
using DataBlueprints;

/// <summary>
/// A developer rig for the blueprint system: fills itself with copies of <see cref="_dbb"/> (each with a
/// <see cref="TestDataBlueprintBehaviour"/>) and on request applies every copy's blueprint a number of times, through
/// the generic <see cref="BlueprintManager.SetValuesFromBlueprint"/> and through the hand-written setter, showing the
/// total milliseconds on its immediate-mode GUI. The test runs inside one GUI call and blocks that frame.
/// </summary>
public class DataBlueprintsTestRig : Behaviour
{
    public const float UI_SCALE = 3.0f;
    public const float LINE_HEIGHT = 90.0f;
    public const float COLUMN_WIDTH_1 = 240.0f;
    public const float COLUMN_WIDTH_2 = 300.0f;

    public const int MAX_OBJECTS = 10000;
    public const int MAX_TEST_ITERATIONS = 1000;

    public SceneObject? _dbb;
    public int _numObjects = 10;
    public int _numTestIterations = 1;
    public int _lastTestTime;
    [NonSerialized] readonly List<TestDataBlueprintBehaviour> _found = new();
    // the texts shown, made again only when their numbers change
    [NonSerialized] string? _objectsText, _iterationsText, _timeText;
    [NonSerialized] int _shownTime = -1;

    /// <summary>Copies made of the template: at most <see cref="MAX_OBJECTS"/>.</summary>
    public int NumObjects
    {
        get => _numObjects;
        set => _numObjects = Math.Min(value, MAX_OBJECTS);
    }

    /// <summary>Passes of a test: at most <see cref="MAX_TEST_ITERATIONS"/>.</summary>
    public int NumTestIterations
    {
        get => _numTestIterations;
        set => _numTestIterations = Math.Min(value, MAX_TEST_ITERATIONS);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        CreateObjects(_numObjects);
    }

    /// <summary>Destroys the test objects below the rig (at the end of the frame) and makes <paramref name="numToCreate"/> new copies of the template under it.</summary>
    public void CreateObjects(int numToCreate)
    {
        SceneObject.GetComponentsInChildren(false, _found);
        foreach (var b in _found) Destroy(b.SceneObject);
        if (!_dbb.IsAlive()) return;
        for (int i = 0; i < numToCreate; i++) Instantiate(_dbb, Transform);
    }

    /// <summary>Applies each test object's blueprint <paramref name="numIterations"/> times both ways; the whole milliseconds it took.</summary>
    public int RunTest(int numIterations)
    {
        var watch = Stopwatch.StartNew();
        SceneObject.GetComponentsInChildren(false, _found);
        for (int pass = 0; pass < numIterations; pass++)
        {
            for (int i = _found.Count - 1; i >= 0; i--)
            {
                var b = _found[i];
                BlueprintManager.SetValuesFromBlueprint(b, b._pBlueprint);
                b.SetValues(b._pBlueprint);
            }
        }
        return (int)watch.ElapsedMilliseconds;
    }

    protected override void OnGui()
    {
        base.OnGui();
        _objectsText ??= _numObjects.ToString(CultureInfo.InvariantCulture);
        _iterationsText ??= _numTestIterations.ToString(CultureInfo.InvariantCulture);
        if (_timeText == null || _shownTime != _lastTestTime)
        {
            _shownTime = _lastTestTime;
            _timeText = _lastTestTime.ToString(CultureInfo.InvariantCulture) + "ms";
        }
        Gui.Label(new Rect(0, 0, COLUMN_WIDTH_1, LINE_HEIGHT), "Objects:");
        var objects = Gui.TextField(new Rect(COLUMN_WIDTH_1, 0, COLUMN_WIDTH_2, LINE_HEIGHT), _objectsText);
        if (int.TryParse(objects, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n != _numObjects)
        {
            NumObjects = n;
            _objectsText = null;
            CreateObjects(_numObjects);
        }
        Gui.Label(new Rect(0, LINE_HEIGHT, COLUMN_WIDTH_1, LINE_HEIGHT), "Iterations:");
        var iterations = Gui.TextField(new Rect(COLUMN_WIDTH_1, LINE_HEIGHT, COLUMN_WIDTH_2, LINE_HEIGHT), _iterationsText);
        if (int.TryParse(iterations, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) && k != _numTestIterations)
        {
            NumTestIterations = k;
            _iterationsText = null;
        }
        if (Gui.Button(new Rect(0, LINE_HEIGHT * 2, COLUMN_WIDTH_1 + COLUMN_WIDTH_2, LINE_HEIGHT), "Test")) _lastTestTime = RunTest(_numTestIterations);
        Gui.Label(new Rect(0, LINE_HEIGHT * 3, COLUMN_WIDTH_1, LINE_HEIGHT), _timeText);
    }
}
