/*
 * Exercises ConfigData in both directions: ReadConfig hands the values of a JSON document to a
 * target, and WriteConfig builds a document by asking a target for what a schema describes.
 * Recorder is the target in most tests and logs calls with their paths, so a test can compare the
 * call order or the JSON that comes back. Schemas parses the schema texts and resolves "$ref"
 * names. The later tests cover the schema bundle, the leaf enumeration and the typed value
 * readers. Faults in a schema are seen through the host's log.
 */
namespace Game.Tests.app.config;

public class ConfigDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own host
    /// and Dispose ends it.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Records every call by path; answers writes from a table of values and array lengths.</summary>
    sealed class Recorder : ConfigData.TargetBase
    {
        /// <summary>
        /// One list keeps reads and writes in the order they arrive. "Len" is used both ways: "Len
        /// a 2" sets a length, "Len a" asks for one.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Keyed by full path, such as "n.x" or "list[0]"; the root is the empty string. A path
        /// without an entry answers null, which leaves that value out of the written JSON.
        /// </summary>
        public readonly Dictionary<string, JsonValue> Values = new();
        /// <summary>
        /// A path without an entry answers 0, so the array is written empty.
        /// </summary>
        public readonly Dictionary<string, int> Lengths = new();
        /// <summary>
        /// A stored null differs from a missing key: null skips everything below the path, while a
        /// missing key keeps this recorder as the target.
        /// </summary>
        public readonly Dictionary<string, ConfigData.ITarget?> Targets = new();
        readonly string _name;

        public Recorder(string name = "") => _name = name;

        void Note(string call) => Calls.Add(_name + call);

        protected override void SetConfigValue(ConfigData.IPath path, JsonValue valueData) => Note("Set " + path._pFullPath + " " + valueData.ToJson());

        protected override JsonValue? GetConfigValue(ConfigData.IPath path)
        {
            Note("Get " + path._pFullPath);
            return Values.GetValueOrDefault(path._pFullPath);
        }

        protected override void SetConfigArrayLength(ConfigData.IPath path, int length) => Note("Len " + path._pFullPath + " " + length);

        protected override int GetConfigArrayLength(ConfigData.IPath path)
        {
            Note("Len " + path._pFullPath);
            return Lengths.GetValueOrDefault(path._pFullPath);
        }

        protected override void BeginConfigRead(ConfigData.IPath path) => Note("Begin " + path._pFullPath);

        protected override void EndConfigRead(ConfigData.IPath path) => Note("End " + path._pFullPath);

        /// <summary>
        /// TryGetValue tells a stored null from a missing key; a plain lookup with a default would
        /// turn both into the same answer.
        /// </summary>
        protected override ConfigData.ITarget? GetConfigTarget(ConfigData.IPath path) =>
            Targets.TryGetValue(path._pFullPath, out var t) ? t : this;
    }

    sealed class Schemas : ConfigData.ISchemas
    {
        /// <summary>
        /// Ignores letter case, so "$ref": "Speed" finds the schema registered as "speed".
        /// </summary>
        readonly Dictionary<string, JsonValue> _subs = new(StringComparer.OrdinalIgnoreCase);

        public Schemas(string main, params (string name, string json)[] subs)
        {
            _pMainSchema = main.LoadJson();
            foreach (var (name, json) in subs) _subs[name] = json.LoadJson()!;
        }

        public JsonValue? _pMainSchema { get; }

        public JsonValue? GetSubSchema(string schemaId) => _subs.GetValueOrDefault(schemaId);
    }

    /// <summary>
    /// A null document stays null here, so a test can tell "nothing written" from the empty object
    /// "{}".
    /// </summary>
    static string? Write(Recorder target, string schema, params (string, string)[] subs) =>
        ConfigData.WriteConfig(target, new Schemas(schema, subs))?.ToJson();

    /// <summary>
    /// The length arrives after the array's Begin and before its first element, so a target can
    /// make room in time. A node's End comes after its children. The root has the empty path, hence
    /// "Begin " with nothing behind the space.
    /// </summary>
    [Fact]
    public void ReadingHandsEveryValueWithItsPathInOrder()
    {
        var target = new Recorder();
        ConfigData.ReadConfig(target, """{ "a": [5, 6] }""".LoadJson());
        Assert.Equal(new[]
        {
            "Begin ", "Begin a", "Len a 2", "Begin a[0]", "Set a[0] 5", "End a[0]", "Begin a[1]", "Set a[1] 6", "End a[1]", "End a", "End ",
        }, target.Calls);
    }

    [Fact]
    public void ReadingTurnsIntegerNamesIntoIndicesAndSetsNoValueForANoneNode()
    {
        var target = new Recorder();
        var data = """{ "3": true, "n": 1 }""".LoadJson()!;
        // Replaces the 1 by a JsonValue without content. The node is still begun and ended, but no
        // Set call is made for it.
        data.Set("n", new JsonValue());
        ConfigData.ReadConfig(target, data);
        // A member named "3" gets the path "[3]", the same form as an array element.
        Assert.Contains("Set [3] true", target.Calls);
        Assert.Contains("Begin n", target.Calls);
        Assert.Contains("End n", target.Calls);
        Assert.DoesNotContain(target.Calls, c => c.StartsWith("Set n"));
    }

    /// <summary>
    /// The second recorder takes over at "a" and sees that point as its root, so "a.b" reaches it
    /// as "b". The first one still gets the End of "a". For "skip" the target is null: "c" is never
    /// visited, yet Begin and End of "skip" are both called.
    /// </summary>
    [Fact]
    public void AnotherTargetSeesPathsFromItsPointAndTheFirstEndsAfterIt()
    {
        var first = new Recorder("1:");
        var second = new Recorder("2:");
        first.Targets["a"] = second;
        first.Targets["skip"] = null;
        ConfigData.ReadConfig(first, """{ "a": { "b": 1 }, "skip": { "c": 2 } }""".LoadJson());
        Assert.Equal(new[] { "2:Begin ", "2:Begin b", "2:Set b 1", "2:End b", "2:End " }, second.Calls);
        Assert.Equal(new[] { "1:Begin ", "1:Begin a", "1:End a", "1:Begin skip", "1:End skip", "1:End " }, first.Calls);
    }

    /// <summary>
    /// The way a default is written matters: with 3.0 the value 2.5 is written, with the whole
    /// number 3 it is left out. A "$ref" wins over a "type" beside it, so "speed" is written as a
    /// number although the node says string. A node of type object ignores the plain value and
    /// gives {}. An empty "oneOf" at the root gives no document.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "object", "properties": { "speed": { "type": "number" } } }""", 2.5, """{"speed":2.5}""")]
    [InlineData("""{ "type": "object", "properties": { "speed": { "type": "number" } } }""", null, "{}")]
    [InlineData("""{ "type": "object", "properties": { "speed": { "type": "number", "default": 3.0 } } }""", 2.5, """{"speed":2.5}""")]
    [InlineData("""{ "type": "object", "properties": { "speed": { "type": "number", "default": 3 } } }""", 2.5, "{}")]
    [InlineData("""{ "type": "object", "properties": { "speed": { "$ref": "Speed", "type": "string" } } }""", 2.5, """{"speed":2.5}""")]
    [InlineData("""{ "type": "object", "properties": { "speed": { "type": "object" } } }""", 2.5, """{"speed":{}}""")]
    [InlineData("""{ "oneOf": [] }""", 2.5, null)]
    public void WritingFollowsTheSchema(string schema, double? speed, string? expected)
    {
        var target = new Recorder();
        // With null the table stays without the key, which plays a target that has no value for
        // "speed".
        if (speed != null) target.Values["speed"] = speed.Value;
        Assert.Equal(expected, Write(target, schema, ("speed", """{ "type": "number" }""")));
    }

    /// <summary>
    /// Without "items" there is no schema to write an element with, so the length isn't asked for:
    /// the bare array comes out as [] although its recorder would answer 3.
    /// </summary>
    [Fact]
    public void ArraysAskForTheirLengthOnlyWithItems()
    {
        var target = new Recorder();
        target.Lengths["list"] = 3;
        for (int i = 0; i < 3; i++) target.Values["list[" + i + "]"] = i * 10;
        Assert.Equal("""{"list":[0,10,20]}""", Write(target, """{ "type": "object", "properties": { "list": { "type": "array", "items": { "type": "integer" } } } }"""));
        Assert.Equal(new[] { "Get list[0]", "Get list[1]", "Get list[2]" }, target.Calls.Where(c => c.StartsWith("Get")));

        var bare = new Recorder();
        bare.Lengths[""] = 3;
        Assert.Equal("[]", Write(bare, """{ "type": "array" }"""));
        Assert.DoesNotContain(bare.Calls, c => c.StartsWith("Len"));
    }

    [Fact]
    public void CombinationsMergeObjectsAndTakeAFirstPlainValue()
    {
        // In the first schema "a" is an integer and then an object without properties; the later
        // {} replaces the 1. "n" is an object in both members, so x and y end up side by side.
        var target = new Recorder();
        target.Values["a"] = 1;
        target.Values["n.x"] = 1;
        target.Values["n.y"] = 2;
        // The root value is used only by the second and third schemas, whose integer member sits
        // at the root itself.
        target.Values[""] = 7;
        // a later member wins on an equal key; nested objects merge
        Assert.Equal("""{"a":{},"n":{"x":1,"y":2}}""", Write(target, """
            { "allOf": [
                { "type": "object", "properties": { "a": { "type": "integer" }, "n": { "$ref": "nx" } } },
                { "type": "object", "properties": { "a": { "type": "object" }, "n": { "$ref": "ny" } } } ] }
            """, ("nx", """{ "type": "object", "properties": { "x": { "type": "integer" } } }"""),
                 ("ny", """{ "type": "object", "properties": { "y": { "type": "integer" } } }""")));

        // a first plain value is the answer: the second member is never written
        Assert.Equal("7", Write(target, """{ "anyOf": [ { "type": "integer" }, { "type": "object", "properties": { "a": { "type": "integer" } } } ] }"""));
        // The counts run over both writes so far. "Get " comes from the integer member of "anyOf";
        // "Get a" comes from the "allOf" write, so a second one would show that the object member
        // had been visited after the 7.
        Assert.Equal(1, target.Calls.Count(c => c == "Get "));
        Assert.Equal(1, target.Calls.Count(c => c == "Get a"));

        // The order is turned round here: {} comes first and the plain 7 can't be merged into it,
        // so the object stays and a warning is logged. The path in the warning is empty because
        // this happens at the root.
        Assert.Equal("{}", Write(target, """{ "oneOf": [ { "type": "object" }, { "type": "integer" } ] }"""));
        Assert.True(_host.Log.Contains("[ConfigData:] Can't merge data", LogLevel.Warning));
    }

    /// <summary>
    /// The faulty node is the property "p", so the warning carries that path and the parent is
    /// still written without it. A "type" that isn't a string counts as no type, while an empty or
    /// unknown string is a bad type and is quoted in the message.
    /// </summary>
    [Theory]
    [InlineData("""[ 1 ]""", "Bad schema")]
    [InlineData("""{ "$ref": "nowhere" }""", "Failed to find sub-schema: nowhere")]
    [InlineData("""{ "properties": {} }""", "No type in schema")]
    [InlineData("""{ "type": 5 }""", "No type in schema")]
    [InlineData("""{ "type": "" }""", "Bad type '' in schema")]
    [InlineData("""{ "type": "float" }""", "Bad type 'float' in schema")]
    [InlineData("""{ "type": "number", "default": "x" }""", "Bad default type 'String' in schema")]
    public void ABadSchemaNodeIsWarnedAboutAndLeftOut(string node, string warning)
    {
        var target = new Recorder();
        Assert.Equal("{}", Write(target, """{ "type": "object", "properties": { "p": """ + node + " } }"));
        Assert.True(_host.Log.Contains("[ConfigData:p] " + warning, LogLevel.Warning));
    }

    /// <summary>
    /// Both calls give null: one has no schemas at all, the other has a root that is only a "$ref"
    /// to a name nobody registered, so no parent object is left to write.
    /// </summary>
    [Fact]
    public void ARefWithoutSchemasIsWarnedAbout()
    {
        Assert.Null(ConfigData.WriteConfig(new Recorder(), null));
        var sub = new Schemas("""{ "$ref": "x" }""");
        Assert.Null(ConfigData.WriteConfig(new Recorder(), sub));
    }

    /// <summary>
    /// A depth limit of 64 ends the recursion. Without it WriteConfig would go on until the stack
    /// ran out, and the assertion after it would never be reached.
    /// </summary>
    [Theory]
    [InlineData("""{ "$ref": "A" }""")]                                                          // a chain back to itself
    [InlineData("""{ "type": "object", "properties": { "child": { "$ref": "main" } } }""")]    // a schema that contains itself
    public void ASchemaThatRefersBackToItselfEndsWithAnError(string main)
    {
        // The main text is registered under "main" as well, so that the second case can refer to
        // itself by name.
        var schemas = new Schemas(main, ("A", """{ "$ref": "B" }"""), ("B", """{ "$ref": "A" }"""), ("main", main));
        ConfigData.WriteConfig(new Recorder(), schemas);
        Assert.True(_host.Log.Contains("Schema nested deeper than 64 levels", LogLevel.Error));
    }

    /// <summary>
    /// The walk goes from x to A, through "allOf" to B, and through "items" back to A. It has to
    /// stop at a name it already holds, or it would never end. The bundle holds the same JsonValue
    /// instances as the schemas, not copies.
    /// </summary>
    [Fact]
    public void TheBundleHoldsEverySubSchemaOnceEvenInACycle()
    {
        var schemas = new Schemas("""{ "type": "object", "properties": { "x": { "$ref": "A" } } }""",
            ("A", """{ "allOf": [ { "$ref": "B" } ] }"""), ("B", """{ "items": { "$ref": "A" }, "type": "array" }"""));
        var bundle = ConfigData.ConcatSchema(schemas);
        Assert.Same(schemas._pMainSchema, bundle["schema"]);
        Assert.Equal(new[] { "A", "B" }, bundle["refs"]!.Keys);
        Assert.Same(schemas.GetSubSchema("b"), bundle["refs"]!["B"]);
    }

    /// <summary>
    /// The callback gets only the last step of the way: "0" and "c", not "a.b[0]" or "a.b[1].c".
    /// Names can therefore repeat within one document.
    /// </summary>
    [Fact]
    public void LeavesAreEnumeratedByMemberNameAndIndex()
    {
        var leaves = new List<string>();
        ConfigData.EnumerateJson("""{ "a": { "b": [ true, { "c": "x" } ] }, "d": 1 }""".LoadJson(), (k, v) => leaves.Add(k + "=" + v.ToJson()));
        Assert.Equal(new[] { "0=true", "c=\"x\"", "d=1" }, leaves);
    }

    /// <summary>
    /// Each row is a reader, the JSON value and the expected text; "fail: " marks the failure
    /// action. Numbers may come as text, but 12.0 is no int, and 9999999999 lies beyond the int
    /// range and is parsed as a Long. An enum accepts a name in any letter case or a defined
    /// number, but not a number in quotes.
    /// </summary>
    public static TheoryData<string, string, string> Readers => new()
    {
        { "int", "\"12\"", "12" },
        { "int", "12.0", "fail: unexpected type: Double" },
        { "int", "\"12x\"", "fail: string cannot be parsed" },
        { "int", "9999999999", "fail: unexpected type: Long" },
        { "float", "3", "3" },
        { "float", "2.5", "2.5" },
        { "float", "\"1.5e1\"", "15" },
        { "float", "true", "fail: unexpected type: Boolean" },
        { "bool", "\"TRUE\"", "True" },
        { "bool", "\"yes\"", "fail: string cannot be parsed" },
        { "bool", "1", "fail: unexpected type: Int" },
        { "string", "\"x\"", "x" },
        { "string", "1", "fail: unexpected type: Int" },
        { "enum", "\"swipe\"", "SWIPE" },
        { "enum", "2", "FUEL" },
        { "enum", "17", "fail: value not in enum: 17" },
        { "enum", "\"3\"", "fail: string cannot be parsed" },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void ValueReadersAcceptTheirKindsAndReportTheRest(string reader, string json, string expected)
    {
        var value = ("{ \"v\": " + json + " }").LoadJson()!["v"];
        string? result = null;
        // Both actions write to the same variable, so a reader that calls neither leaves null and
        // fails the comparison.
        Action<string> fail = m => result = "fail: " + m;
        switch (reader)
        {
            case "int": ConfigData.ReadInt(value, v => result = v.ToString(), fail); break;
            // The invariant culture keeps the point in "2.5" on a machine whose own culture writes
            // a comma.
            case "float": ConfigData.ReadFloat(value, v => result = v.ToString(System.Globalization.CultureInfo.InvariantCulture), fail); break;
            case "bool": ConfigData.ReadBool(value, v => result = v.ToString(), fail); break;
            case "string": ConfigData.ReadString(value, v => result = v, fail); break;
            case "enum": ConfigData.ReadEnum<GameDefines.GlobalDefines.ETUTORIALS>(value, v => result = v.ToString(), fail); break;
        }
        Assert.Equal(expected, result);
    }

    [Fact]
    public void AReaderWithoutDataFailsAndOneWithoutASuccessActionDoesNothing()
    {
        string? failure = null;
        ConfigData.ReadInt(null, _ => { }, m => failure = m);
        Assert.Equal("null valueData", failure);
        failure = null;
        // "x" is no int and would normally be reported. Without a success action the reader
        // returns before it looks at the value, so no failure comes either.
        ConfigData.ReadInt(new JsonValue("x"), null, m => failure = m);
        Assert.Null(failure);
        ConfigData.ReadInt(new JsonValue("x"), _ => { }); // a missing failure action swallows it
    }
}
