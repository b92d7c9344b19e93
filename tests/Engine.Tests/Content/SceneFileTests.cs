/*
 * Loads scenes and templates from the fixture content or from text held in memory and checks the
 * objects that come out. The components at the top are the targets: their fields cover numbers,
 * enums, colours, references, lists, structs and a class that cannot be made without arguments,
 * and getters expose the private ones. LoadText is the common path for the inline cases and is
 * shared with the other parts of this class: it wraps object text into a scene, loads it and
 * returns the logged errors. Bad entries should cost only themselves, whereas malformed JSON stops
 * the whole load.
 */
namespace Engine.Tests.Content;

public sealed class Person : Behaviour
{
    public string Nick = "";
}

public enum DriveMode { Eco, Sport }

[Serializable]
public sealed class Tuning
{
    public float Boost;
    public List<string> Tags = new();
}

/// <summary>
/// The fields are private and nothing here assigns them after construction, so a value seen through
/// a getter can only have come from the loader.
/// </summary>
public sealed class Car : Behaviour
{
    float _topSpeed;
    int _gears;
    Color _colour;
    DriveMode _mode;
    SceneObject? _driver;
    Person? _driverPerson;
    Transform[] _wheels = Array.Empty<Transform>();
    TextAsset? _notes;
    /// <summary>
    /// Starts as an instance because the type is not nullable; code may read Tuning even when the
    /// file leaves it out.
    /// </summary>
    Tuning _tuning = new();
    SceneObject? _conePrefab;

    public float TopSpeed => _topSpeed;
    public int Gears => _gears;
    public Color Colour => _colour;
    public DriveMode Mode => _mode;
    public SceneObject? Driver => _driver;
    public Person? DriverPerson => _driverPerson;
    public Transform[] Wheels => _wheels;
    public TextAsset? Notes => _notes;
    public Tuning Tuning => _tuning;
    public SceneObject? ConePrefab => _conePrefab;
}

/// <summary>
/// A value type: a reference filled in on a copy of it is lost unless the struct is stored back
/// into its field or array slot.
/// </summary>
public struct Seat
{
    public SceneObject? Who;
    public int Row;
}

public sealed class Bus : Behaviour
{
    Seat _front;
    Seat[] _rows = Array.Empty<Seat>();
    public Seat Front => _front;
    public Seat[] Rows => _rows;
}

/// <summary>
/// The only constructor takes an argument, so the loader has no way to make a blank instance to
/// fill from the file.
/// </summary>
public sealed class NoBlankMaker
{
    public int Size;
    public NoBlankMaker(int size) => Size = size;
}

public sealed class Odd : Behaviour
{
    NoBlankMaker? _maker;
    public NoBlankMaker? Maker => _maker;
}

public sealed class ConeMarker : Behaviour
{
    /// <summary>
    /// The template sets this to 1, which tests compare with overridden values.
    /// </summary>
    float _height;
    /// <summary>
    /// Refers to a child within the same template, so each copy needs it moved to its own child.
    /// </summary>
    Transform? _tip;
    public float Height => _height;
    public Transform? Tip => _tip;
}

public partial class SceneFileTests
{
    [Fact]
    public void PrivateFieldsReferencesAndTemplateOverridesComeFromTheFile()
    {
        using var host = TestHosts.Fixture();
        Assert.NotNull(Scenes.LoadScene("Garage"));
        Assert.Empty(host.Log.Errors);

        var car = SceneObject.Find("Car")!.GetComponent<Car>()!;
        Assert.Equal(42.5f, car.TopSpeed);
        Assert.Equal(5, car.Gears);
        Assert.Equal(Color.FromBytes(255, 128, 0), car.Colour);
        Assert.Equal(DriveMode.Sport, car.Mode);
        // Compared by identity: the field must hold the very object of the scene, not one that
        // merely looks like it.
        Assert.Same(SceneObject.Find("Driver"), car.Driver);
        Assert.Equal("Ace", car.DriverPerson!.Nick);
        Assert.Equal(new[] { "FrontLeft", "FrontRight" }, car.Wheels.Select(w => w.Name));
        // The second wheel is inactive, yet the reference to it was found, so paths must reach
        // inactive objects too.
        Assert.False(car.Wheels[1].SceneObject.ActiveSelf);
        Assert.StartsWith("Drives well", car.Notes!.Text);
        Assert.Equal(1.5f, car.Tuning.Boost);
        Assert.Equal(new[] { "fast", "red" }, car.Tuning.Tags);
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.Position);
        // The rotation is checked by its effect: a dot product of 1 between two unit vectors means
        // that forward points along X, with no need to compare angles or signs.
        Assert.Equal(1f, Vector3.Dot(car.Transform.Forward, Vector3.UnitX), 4);

        var big = SceneObject.Find("BigCone")!;
        var marker = big.GetComponent<ConeMarker>()!;
        Assert.Equal(3f, marker.Height);
        Assert.Equal("Obstacle", big.Tag);
        Assert.Same(big.Transform.Find("Tip"), marker.Tip); // template-internal reference points into the copy
        Assert.Equal(new Vector3(0, 0, 10), big.Transform.Position);

        // the template itself is untouched and dormant
        Assert.True(car.ConePrefab!.IsTemplate);
        // The override raised Height to 3 on BigCone alone; were it written into the shared
        // template, later copies would inherit it.
        Assert.Equal(1f, car.ConePrefab.GetComponent<ConeMarker>()!.Height);
        Assert.False(car.ConePrefab.ActiveInHierarchy);
    }

    [Fact]
    public void InstantiatedTemplatesAreNamedAsClonesAndRunTheirHooks()
    {
        using var host = TestHosts.Fixture();
        var copy = Templates.Instantiate("templates/Cone")!;
        Assert.Equal("Cone(Clone)", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        var marker = copy.GetComponent<ConeMarker>()!;
        Assert.Same(copy.Transform.Find("Tip"), marker.Tip);
        // Copies a copy, not the template: the name gains a second suffix and Tip must point into
        // the newest tree, not back into the first copy.
        var second = EngineObject.Instantiate(copy);
        Assert.Equal("Cone(Clone)(Clone)", second.Name);
        Assert.Same(second.Transform.Find("Tip"), second.GetComponent<ConeMarker>()!.Tip);
    }

    [Fact]
    public void BadEntriesAreLoggedWithFileAndPlaceAndTheRestLoads()
    {
        using var host = TestHosts.Fixture();
        // The scene still loads: faults in single entries are logged but do not make the result
        // null.
        Assert.NotNull(Scenes.LoadScene("Broken"));
        var errors = host.Log.Errors.Select(e => e.Message).ToList();
        errors = errors.Where(e => e.StartsWith("[SceneFile] scenes/Broken: ")).ToList();
        // Each remaining error must start with a place in the objects array, so a fault reported
        // without one fails here.
        Assert.All(errors, e => Assert.StartsWith("[SceneFile] scenes/Broken: objects[", e));
        Assert.Contains(errors, e => e.Contains("objects[1].components[0]") && e.Contains("unknown component class 'NoSuchComponent'"));
        Assert.Contains(errors, e => e.Contains("objects[2].components[0].fields._noSuchField") && e.Contains("unknown field"));
        Assert.Contains(errors, e => e.Contains("objects[3].components[0].fields._notes") && e.Contains("missing resource 'text/absent'"));
        Assert.Contains(errors, e => e.Contains("objects[4]") && e.Contains("missing template 'templates/Absent'"));
        Assert.Contains(errors, e => e.Contains("objects[5].components[0].fields._gears"));
        Assert.Contains(errors, e => e.Contains("objects[6].components[0].fields._driver") && e.Contains("/Nobody"));

        Assert.Equal("Still here", SceneObject.Find("Fine")!.GetComponent<Person>()!.Nick);
        Assert.Equal("Kept", SceneObject.Find("UnknownField")!.GetComponent<Person>()!.Nick);
        // Gears is set in the same component whose notes are missing, so one bad field does not
        // cost its neighbours.
        Assert.Equal(3, SceneObject.Find("MissingResource")!.GetComponent<Car>()!.Gears);
        Assert.Equal(9f, SceneObject.Find("BadValue")!.GetComponent<Car>()!.TopSpeed);
        Assert.NotNull(SceneObject.Find("UnknownClass"));
        // An entry whose template is missing still gives an object under its name.
        Assert.NotNull(SceneObject.Find("MissingTemplate"));
    }

    [Fact]
    public void MalformedFileIsLoggedWithItsPositionAndNothingLoads()
    {
        using var host = TestHosts.Fixture();
        Assert.Null(Scenes.LoadScene("Malformed"));
        // one place, one-based: the end of the file, where the array and the object stay open
        var error = Assert.Single(host.Log.Errors, e => e.Message.StartsWith("[SceneFile] scenes/Malformed", StringComparison.Ordinal));
        Assert.StartsWith("[SceneFile] scenes/Malformed (line 2, column 1): malformed JSON: ", error.Message);
        Assert.DoesNotContain("LineNumber", error.Message);
        // A template that cannot be found gives null and an error in the log, not an exception.
        Assert.Null(Templates.Load("templates/Absent"));
        Assert.True(host.Log.Contains("templates/Absent", LogLevel.Error));
    }

    /// <summary>
    /// Returns the messages of the errors logged on this host, whatever their source, and so a test
    /// should load once per host. A load that returns null fails here, which makes this unfit for
    /// scenes that are malformed as a whole. The override goes away in the finally block because it
    /// is static.
    /// </summary>
    static IReadOnlyList<string> LoadText(HeadlessHost host, string objects)
    {
        Resources.SetText("scenes/Inline", $$"""{ "scene": "Inline", "objects": [ {{objects}} ] }""");
        try { Assert.NotNull(Scenes.LoadScene("Inline")); }
        finally { Resources.ClearOverrides(); }
        return host.Log.Errors.Select(e => e.Message).ToList();
    }

    /// <summary>
    /// Each row names internal state of the component base. Taking it from a file could give a
    /// component another owner or mark it as created before its hooks have run.
    /// </summary>
    [Theory]
    [InlineData("\"_owner\": { \"$object\": \"/Other\" }", "_owner")]
    [InlineData("\"_created\": true", "_created")]
    [InlineData("\"_destroyed\": true", "_destroyed")]
    public void TheEnginesOwnBookkeepingIsNoFieldOfAFile(string field, string name)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, $$"""
            { "name": "Other" },
            { "name": "Book", "components": [ { "type": "Engine.Tests.Content.Person", "fields": { {{field}}, "Nick": "n" } } ] }
            """);
        Assert.Contains(errors, e => e.Contains($"objects[1].components[0].fields.{name}") && e.Contains("unknown field"));
        var p = SceneObject.Find("Book")!.GetComponent<Person>()!;
        // The owner is still Book although the first row tried to hand the component to Other.
        Assert.Equal("Book", p.SceneObject.Name);
        Assert.Equal("n", p.Nick);
        Assert.True(p.IsActiveAndEnabled);
        Assert.True(p._active); // created and enabled as usual
    }

    /// <summary>
    /// Too few numbers, then four zeros: a quaternion of length zero cannot be normalised to a
    /// rotation, although its count is right.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[1, 2]")]
    [InlineData("[0, 0, 0, 0]")]
    public void ARotationThatIsNoRotationIsLoggedAndLeftAlone(string rotation)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, $$"""{ "name": "Turned", "rotation": {{rotation}} }""");
        Assert.Contains(errors, e => e.Contains("objects[0].rotation"));
        // Identity is what the object had before, so the refused value left no trace.
        Assert.Equal(Quaternion.Identity, SceneObject.Find("Turned")!.Transform.Rotation);
    }

    /// <summary>
    /// A layer must be a whole number, so 1.5 is refused; the second row needs an instance of a
    /// class that has no constructor without arguments.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "layer": 1.5 }""", "objects[0].layer")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Engine.Tests.Content.Odd", "fields": { "_maker": { "Size": 2 } } } ] }""", "objects[0].components[0].fields._maker")]
    public void BadValuesAreLoggedWithTheirPlaceInsteadOfFailingTheLoad(string objects, string place)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, objects + """, { "name": "After" }""");
        Assert.Contains(errors, e => e.Contains(place));
        // X itself must exist too: only the bad value is dropped, not the object that carries it.
        Assert.NotNull(SceneObject.Find("X"));
        Assert.NotNull(SceneObject.Find("After"));
    }

    [Fact]
    public void ASceneFileWhoseObjectsAreNoArrayIsLogged()
    {
        using var host = TestHosts.Fixture();
        // Written out here because LoadText puts its text inside an array and could not produce
        // this case.
        Resources.SetText("scenes/Inline", """{ "scene": "Inline", "objects": 5 }""");
        try { Scenes.LoadScene("Inline"); }
        finally { Resources.ClearOverrides(); }
        // The fault lies in the top-level object and not in an entry, so the place reads (root).
        Assert.True(host.Log.Contains("scenes/Inline: (root)", LogLevel.Error));
    }

    [Fact]
    public void ReferencesInsideStructsLand()
    {
        using var host = TestHosts.Fixture();
        // Driver comes after Bus, so the references can be resolved only once both objects exist,
        // and by then the structs have already been stored. Row shows that the plain values beside
        // a reference survive.
        var errors = LoadText(host, """
            { "name": "Bus", "components": [ { "type": "Engine.Tests.Content.Bus", "fields": {
                "_front": { "Who": { "$object": "/Driver" }, "Row": 1 },
                "_rows": [ { "Who": { "$object": "/Driver" }, "Row": 2 } ] } } ] },
            { "name": "Driver" }
            """);
        Assert.Empty(errors);
        var bus = SceneObject.Find("Bus")!.GetComponent<Bus>()!;
        var driver = SceneObject.Find("Driver");
        Assert.Equal(1, bus.Front.Row);
        Assert.Same(driver, bus.Front.Who);
        Assert.Same(driver, bus.Rows[0].Who);
    }

    [Fact]
    public void OverridesNameNamespacedClassesWithDoubleColons()
    {
        using var host = TestHosts.Fixture();
        // In an override key a single colon parts the child's path from the class, and a double
        // colon stands for the dot of a namespace: Tip:Engine::Transform is the Transform of the
        // child Tip.
        var errors = LoadText(host, """
            { "name": "Big", "template": "templates/Cone", "overrides": {
                "Engine::Tests::Content::ConeMarker": { "_height": 5 },
                "Tip:Engine::Transform": { "_localPosition": [0, 7, 0] } } }
            """);
        Assert.Empty(errors);
        var big = SceneObject.Find("Big")!;
        Assert.Equal(5f, big.GetComponent<ConeMarker>()!.Height);
        // The position is local to the cone, since the key sets the child's private local field.
        Assert.Equal(new Vector3(0, 7, 0), big.Transform.Find("Tip")!.LocalPosition);
    }

    [Fact]
    public void ATemplateServedAnewIsBuiltAnew()
    {
        using var host = TestHosts.Fixture();
        const string v1 = """{ "name": "T", "components": [ { "type": "Engine.Tests.Content.ConeMarker", "fields": { "_height": 1 } } ] }""";
        try
        {
            Resources.SetText("templates/Served", v1);
            Assert.Equal(1f, Templates.Load("templates/Served")!.GetComponent<ConeMarker>()!.Height);
            // Serves different text under the same path. A template cached by path alone would
            // still answer with height 1.
            Resources.SetText("templates/Served", v1.Replace("\"_height\": 1", "\"_height\": 2"));
            Assert.Equal(2f, Templates.Load("templates/Served")!.GetComponent<ConeMarker>()!.Height);
        }
        finally { Resources.ClearOverrides(); }
    }

    /// <summary>
    /// These fields exist in the engine's classes but hold run-time state; set from a file they
    /// would disagree with the rest of the engine, such as a parent that does not list the child.
    /// </summary>
    [Theory]
    [InlineData("Transform", "_parent", "{ \"$object\": \"/Other\" }")]
    [InlineData("Transform", "_dirty", "false")]
    [InlineData("SphereCollider", "_registered", "true")]
    public void RunTimeStateOfEngineComponentsIsNoFieldOfAFile(string type, string field, string value)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, $$"""
            { "name": "Other" },
            { "name": "X", "components": [ { "type": "{{type}}", "fields": { "{{field}}": {{value}} } } ] }
            """);
        Assert.Contains(errors, e => e.Contains($"objects[1].components[0].fields.{field}") && e.Contains("unknown field"));
        // Matters for the first row: X must still be a root and not have become a child of Other.
        Assert.Null(SceneObject.Find("X")!.Transform.Parent);
    }
}
