/*
 * Feeds scene files with faulty content to the loader and checks that each fault is logged with
 * its file and place while the rest of the scene still loads. Most tests pass object text to
 * LoadText, which wraps it into a scene named Inline and returns the errors, and many add an
 * object named After whose presence shows that loading went on. Syntax errors are the exception:
 * there the whole scene is refused. FaultyPart throws from its engine hooks on demand, steered by
 * a static field that its test must set back.
 */
namespace Engine.Tests.Content;

/// <summary>An engine component whose own creation or enable step fails, as a bad value can make one fail.</summary>
public sealed class FaultyPart : Component
{
    /// <summary>
    /// Static because the loader creates the component itself, so a test has no instance to prepare
    /// before the hooks run. It holds the name of the hook that shall throw and stays set until
    /// changed, for later tests as well.
    /// </summary>
    public static string FailIn = "";

    /// <summary>
    /// Overrides the engine's internal hook, not the one that behaviours use, so the failure arises
    /// in an engine component's own step.
    /// </summary>
    internal override void OnCreateInternal()
    {
        if (FailIn == "create") throw new InvalidOperationException("the part could not be made");
    }

    internal override void OnActivateInternal()
    {
        if (FailIn == "enable") throw new InvalidOperationException("the part could not be enabled");
    }
}

// Hostile and mistyped scene files: each fault is logged with the file and the place, and the rest loads.
public partial class SceneFileTests
{
    /// <summary>The text <see cref="LoadText"/> loads, for places counted in it.</summary>
    static string InlineText(string objects) => $$"""{ "scene": "Inline", "objects": [ {{objects}} ] }""";

    /// <summary>
    /// Each row writes a value beyond a limit and names the nearest value allowed: -5 particles
    /// become 1, and 2000000000 become 100000. Most rows address the private field behind the
    /// property, so the limit must hold there too.
    /// </summary>
    [Theory]
    [InlineData("ParticleSystem", "_maxParticles", "-5", "MaxParticles", 1.0)]
    [InlineData("ParticleSystem", "_maxParticles", "2000000000", "MaxParticles", 100000.0)]
    [InlineData("ParticleSystem", "_duration", "-3", "Duration", 0.01)]
    [InlineData("Rigidbody", "_mass", "0", "Mass", 1e-7)]
    [InlineData("UILabel", "FontSize", "100000000", "FontSize", 4096.0)] // a property is its own guard
    [InlineData("TextMesh", "_fontSize", "2147483647", "FontSize", 4096.0)]
    public void ValuesFromAFileMeetTheLimitsOfTheirProperty(string type, string field, string value, string property, double expected)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, $$"""
            { "name": "Part", "components": [ { "type": "{{type}}", "fields": { "{{field}}": {{value}} } } ] },
            { "name": "After" }
            """);
        Assert.Empty(errors);
        // The component type comes from the row as text, so it is looked up in the registry and
        // the property is read by reflection.
        var comp = SceneObject.Find("Part")!.GetComponent(TypeRegistry.Find(type)!)!;
        Assert.Equal(expected, Convert.ToDouble(comp.GetType().GetProperty(property)!.GetValue(comp)), 6);
        // The warning gives the place by the member written in the file, but the limit by its
        // property: _mass in the path, Mass in the explanation.
        Assert.True(host.Log.Contains($"[SceneFile] scenes/Inline: objects[0].components[0].fields.{field}: {value} is outside what {property} takes", LogLevel.Warning));
        Assert.NotNull(SceneObject.Find("After"));
        host.Step(2); // the frame goes on with the part
    }

    [Theory]
    [InlineData("Text")]  // the property itself
    [InlineData("_text")] // the field it guards
    public void ATextLongerThanItsPropertyTakesIsCutWithAWarningThatShowsItsStart(string member)
    {
        using var host = TestHosts.Fixture();
        // 10000 characters are more than the 8192 that Text keeps. The message quotes just the
        // first 48 of the old and the new text, so that a huge value cannot flood the log.
        var text = new string('x', 10000);
        var errors = LoadText(host, $$"""{ "name": "Sign", "components": [ { "type": "TextMesh", "fields": { "{{member}}": "{{text}}" } } ] }""");
        Assert.Empty(errors);
        Assert.Equal(TextMesh.MaxTextLength, SceneObject.Find("Sign")!.GetComponent<TextMesh>()!.Text.Length);
        var warning = Assert.Single(host.Log.Warnings).Message;
        Assert.Equal($"[SceneFile] scenes/Inline: objects[0].components[0].fields.{member}: \"{text[..48]}...\" (10000 characters) is outside what Text takes; it is \"{text[..48]}...\" (8192 characters)", warning);
    }

    [Theory]
    [InlineData("create")]
    [InlineData("enable")]
    public void AnEngineComponentsFailingHookIsLoggedWithItAndTheRestIsMade(string failIn)
    {
        FaultyPart.FailIn = failIn;
        // The reset in the finally block must run even when an assertion fails, or each FaultyPart
        // made later would throw as well.
        try
        {
            using var host = TestHosts.Fixture();
            var errors = LoadText(host, """
                { "name": "Part", "components": [ { "type": "Engine.Tests.Content.FaultyPart" }, { "type": "Engine.Tests.Content.Person", "fields": { "Nick": "n" } } ] },
                { "name": "After", "components": [ { "type": "Engine.Tests.Content.Person" } ] }
                """);
            var part = SceneObject.Find("Part")!;
            var failure = Assert.Single(host.Log.Errors);
            // The entry's context is the component itself, which lets a reader of the log find the
            // part that failed.
            Assert.Same(part.GetComponent<FaultyPart>(), failure.Context);
            Assert.Contains("the part could not be", failure.Message);
            // Person comes after the faulty part on the same object; it must be created and
            // enabled although its neighbour threw.
            Assert.True(part.GetComponent<Person>()!.IsActiveAndEnabled);
            Assert.True(SceneObject.Find("After")!.GetComponent<Person>()!.IsActiveAndEnabled);
            host.Step(2);
        }
        finally
        {
            FaultyPart.FailIn = "";
        }
    }

    /// <summary>
    /// Raw strings keep the escapes as six plain characters, so the JSON reader meets them and not
    /// the C# compiler. The last row puts one in a field name, where the object's own name stays
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Ann\ud800" }""", @"\ud800", "Ann\uFFFD")]                  // a lone high half in a name
    [InlineData("""{ "name": "\udc00Bo" }""", @"\udc00", "\uFFFDBo")]                    // a lone low half
    [InlineData("""{ "name": "Cy", "components": [ { "type": "Engine.Tests.Content.Person", "fields": { "Ni\ud800ck": 1 } } ] }""", @"\ud800", "Cy")] // in a key
    public void ALoneSurrogateIsLoggedAtItsPlaceAndReadAsAReplacement(string objects, string escape, string name)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, objects + """, { "name": "After \ud83d\ude93" }""");
        // The place counts within the whole wrapped text. For the first row 34 characters of
        // wrapper and 14 of the object come before the escape, so its index is 48 and its
        // one-based column 49. The After object added to the load follows the escape and does not
        // move it.
        int column = InlineText(objects).IndexOf(escape, StringComparison.Ordinal) + 1;
        Assert.Contains($"[SceneFile] scenes/Inline (line 1, column {column}): {escape} is half of a surrogate pair, which no text can hold; it is read as U+FFFD", errors);
        // The object is found under the name with U+FFFD in place of the lone half, so the
        // characters around it are kept.
        Assert.NotNull(SceneObject.Find(name));
        Assert.NotNull(SceneObject.Find("After \U0001F693")); // a whole pair is a character like any other
    }

    /// <summary>
    /// An override key may name a child or a component, and either needs an object with members as
    /// its value; the last row has an array in place of the whole block.
    /// </summary>
    [Theory]
    [InlineData(""" "overrides": { "Tip": 5 } """, "objects[0].overrides.Tip: must be an object")]             // a child's properties
    [InlineData(""" "overrides": { "Tip": [ "up" ] } """, "objects[0].overrides.Tip: must be an object")]
    [InlineData(""" "overrides": { "ConeMarker": "tall" } """, "objects[0].overrides.ConeMarker: must be an object")] // a component's fields
    [InlineData(""" "overrides": [ 1 ] """, "objects[0].overrides: must be an object")]
    public void AnOverrideThatIsNoObjectIsLoggedAndTheInstanceStays(string overrides, string expected)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, $$"""{ "name": "Cone", "template": "templates/Cone", {{overrides}} }, { "name": "After" }""");
        Assert.Contains("[SceneFile] scenes/Inline: " + expected, errors);
        // Height 1 is the template's own value: the bad override is dropped while the instance
        // made from the template stays.
        Assert.Equal(1f, SceneObject.Find("Cone")!.GetComponent<ConeMarker>()!.Height);
        Assert.NotNull(SceneObject.Find("After"));
    }

    /// <summary>
    /// The escaped zero character in the JSON becomes a real one in the path, and the log must
    /// write it as an escape again. The second row is plain text whose dots climb out of the
    /// content folder.
    /// </summary>
    [Theory]
    [InlineData("""{ "_notes": { "$text": "text/no\u0000tes" } }""", "text/no\\u0000tes", "fields._notes: missing resource")]
    [InlineData("""{ "_notes": { "$text": "../../../../etc/passwd" } }""", "../../../../etc/passwd", "fields._notes: missing resource")] // climbs out
    [InlineData("""{ "_conePrefab": { "$template": "templates/Co\u0000ne" } }""", "templates/Co\\u0000ne", "fields._conePrefab: missing template")]
    public void ANameThatIsNoPathIsRefusedWithTheFileAndThePlace(string fields, string shown, string expected)
    {
        using var host = TestHosts.Fixture();
        var errors = LoadText(host, $$"""
            { "name": "Car", "components": [ { "type": "Engine.Tests.Content.Car", "fields": {{fields}} } ] },
            { "name": "After" }
            """);
        // Two entries are expected: the resource loader refuses the path, and the scene loader
        // adds which field asked for it.
        Assert.Contains($"[Resources] Refused the resource path '{shown}': it is no path inside the content folder", errors);
        Assert.Contains(errors, e => e.StartsWith("[SceneFile] scenes/Inline: objects[0].components[0]." + expected, StringComparison.Ordinal));
        Assert.NotNull(SceneObject.Find("Car")!.GetComponent<Car>());
        Assert.NotNull(SceneObject.Find("After"));
    }

    /// <summary>
    /// The third row starts inside the folder and leaves it only by its second step up, so checking
    /// the first characters of a path would not be enough.
    /// </summary>
    [Theory]
    [InlineData("a\0b")]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("/rooted")]
    [InlineData("")]
    public void DataFoldersRefuseWhatIsNoPathInsideThemWithoutThrowing(string relative) =>
        Assert.Null(DataFolders.Inside(TestHosts.FixtureContent, relative));

    [Theory]
    [InlineData("{\n  \"scene\": \"Place\",\n  \"objects\": [ oops ]\n}", 3, 16)]
    [InlineData("{ \"scene\": \"Ünïcödé 🚓\", \"objects\": [ { \"name\": \"Ä\" } x ] }", 1, 54)] // columns count characters, not bytes
    [InlineData("", 1, 1)]
    public void ASyntaxErrorNamesTheFileAndOneOneBasedPlace(string text, int line, int column)
    {
        using var host = TestHosts.Fixture();
        Resources.SetText("scenes/Place", text);
        try { Assert.Null(Scenes.LoadScene("Place")); }
        finally { Resources.ClearOverrides(); }
        var error = Assert.Single(host.Log.Errors, e => e.Message.StartsWith("[SceneFile]", StringComparison.Ordinal));
        Assert.StartsWith($"[SceneFile] scenes/Place (line {line}, column {column}): malformed JSON: ", error.Message);
        // System.Text.Json adds its own zero-based LineNumber to its messages, which would
        // contradict the one-based place at the front.
        Assert.DoesNotContain("LineNumber", error.Message);
    }
}
