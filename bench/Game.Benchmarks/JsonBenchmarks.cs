/*
 * Compares JSON libraries on the same generated texts, in four categories: parsing and writing,
 * each for one large text and for many small ones. Setup builds the texts, then parses them into
 * each library's tree; the parse benchmarks read the texts and the write benchmarks the ready
 * trees, which they leave unchanged. In each category the game's own layer is the baseline. The
 * small benchmarks return a sum over all records, which keeps the work from being optimised away
 * and makes a result the cost of the whole batch, not of one record.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Benchmarks;

/// <summary>
/// Parse and write throughput of the game's JSON layer against System.Text.Json's mutable tree (lazy, and with
/// every node made), its read-only document and Newtonsoft's JObject, on a ~1 MB flow-chart-like file and on many
/// small records; the large write also against System.Text.Json's writer walking the game's own tree into a reused buffer.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class JsonBenchmarks
{
    const int SMALL_RECORDS = 2000;

    string _large = "";
    string[] _small = Array.Empty<string>();
    JsonValue _largeTree = null!;
    JsonValue[] _smallTrees = Array.Empty<JsonValue>();
    JsonNode _largeNode = null!;
    JsonNode[] _smallNodes = Array.Empty<JsonNode>();
    JObject _largeJObject = null!;
    JObject[] _smallJObjects = Array.Empty<JObject>();

    [GlobalSetup]
    public void Setup()
    {
        // A fixed seed gives the same texts on each run. The large text draws from it first, so
        // changing the draws there also changes the small records.
        var random = new Random(1234);
        // Calls the text builder at the end of this class, not the FlowChart type that the flow
        // benchmark constructs.
        _large = FlowChart(random, 1_000_000);
        _small = new string[SMALL_RECORDS];
        for (int i = 0; i < _small.Length; i++) _small[i] = Record(random, i);

        _largeTree = _large.LoadJson()!;
        _smallTrees = _small.Select(s => s.LoadJson()!).ToArray();
        // Materialised, as a tree that was built or changed in code would be, so writing walks nodes.
        _largeNode = JsonNode.Parse(_large)!;
        Walk(_largeNode);
        _smallNodes = _small.Select(s => JsonNode.Parse(s)!).ToArray();
        foreach (var node in _smallNodes) Walk(node);
        _largeJObject = JObject.Parse(_large);
        _smallJObjects = _small.Select(JObject.Parse).ToArray();

        // Printed once in setup, outside the measurements. The average length is an integer
        // division, so it is rounded down.
        Console.WriteLine("// large text: " + _large.Length + " chars, " + CountNodes(_largeTree) + " nodes; small texts: "
            + _small.Length + " of ~" + _small.Sum(s => s.Length) / _small.Length + " chars, "
            + _smallTrees.Sum(CountNodes) + " nodes in all");
    }

    // ---- parsing the large file ----

    [Benchmark(Baseline = true), BenchmarkCategory("ParseLarge")]
    public JsonValue? MapperLite_ParseLarge() => _large.LoadJson();

    /// <summary>JsonNode.Parse builds its children lazily; this is the parse alone.</summary>
    [Benchmark, BenchmarkCategory("ParseLarge")]
    public JsonNode? JsonNode_ParseLarge() => JsonNode.Parse(_large);

    /// <summary>JsonNode.Parse with every node materialised, which is what the game's tree holds after a parse.</summary>
    [Benchmark, BenchmarkCategory("ParseLarge")]
    public int JsonNode_ParseLargeMaterialised() => Walk(JsonNode.Parse(_large));

    /// <summary>JsonDocument.Parse reads into pooled buffers and builds no tree; disposing returns them.</summary>
    [Benchmark, BenchmarkCategory("ParseLarge")]
    public JsonValueKind JsonDocument_ParseLarge()
    {
        // Disposed within the method, so returning the pooled buffers is part of the measured
        // time; the kind is read before that happens.
        using var document = JsonDocument.Parse(_large);
        return document.RootElement.ValueKind;
    }

    [Benchmark, BenchmarkCategory("ParseLarge")]
    public JObject Newtonsoft_ParseLarge() => JObject.Parse(_large);

    // ---- parsing many small records ----

    [Benchmark(Baseline = true), BenchmarkCategory("ParseSmall")]
    public int MapperLite_ParseSmall()
    {
        int n = 0;
        // Each record has seven members at its top level, so the sum is 2000 * 7 = 14000, which
        // shows that the whole batch was parsed.
        foreach (string s in _small) n += s.LoadJson()!.Count;
        return n;
    }

    [Benchmark, BenchmarkCategory("ParseSmall")]
    public int JsonNode_ParseSmall()
    {
        int n = 0;
        // Asking for the count makes the top-level members of the lazy tree, but not what lies
        // inside the nested array and object.
        foreach (string s in _small) n += JsonNode.Parse(s)!.AsObject().Count;
        return n;
    }

    [Benchmark, BenchmarkCategory("ParseSmall")]
    public int JsonDocument_ParseSmall()
    {
        int n = 0;
        foreach (string s in _small)
        {
            using var document = JsonDocument.Parse(s);
            n += document.RootElement.GetPropertyCount();
        }
        return n;
    }

    [Benchmark, BenchmarkCategory("ParseSmall")]
    public int JsonNode_ParseSmallMaterialised()
    {
        int n = 0;
        // Walk gives 13 for a record: the root, its seven members, the three items and the two
        // vehicle members.
        foreach (string s in _small) n += Walk(JsonNode.Parse(s));
        return n;
    }

    [Benchmark, BenchmarkCategory("ParseSmall")]
    public int Newtonsoft_ParseSmall()
    {
        int n = 0;
        foreach (string s in _small) n += JObject.Parse(s).Count;
        return n;
    }

    // ---- writing ----

    [Benchmark(Baseline = true), BenchmarkCategory("WriteLarge")]
    public string MapperLite_WriteLarge() => _largeTree.SafeToJson();

    [Benchmark, BenchmarkCategory("WriteLarge")]
    public string JsonNode_WriteLarge() => _largeNode.ToJsonString();

    /// <summary>
    /// Starts at 2,097,152 bytes, about twice the large text, which is ASCII and so takes one byte
    /// a character. The buffer therefore need not grow during a measurement.
    /// </summary>
    readonly ArrayBufferWriter<byte> _utf8 = new(1 << 21);
    Utf8JsonWriter? _utf8Writer;

    /// <summary>The same tree through <see cref="Utf8JsonWriter"/> into a reused buffer, then made a string as the game's writer gives.</summary>
    [Benchmark, BenchmarkCategory("WriteLarge")]
    public string Utf8JsonWriter_WriteLarge()
    {
        // Sets the written count back to zero but keeps the memory. Without it each call would
        // append to the output of the one before.
        _utf8.ResetWrittenCount();
        // Only the first call makes the writer; later ones reset it onto the same buffer. With
        // validation skipped, WriteUtf8 alone must keep starts, ends and property names in order.
        if (_utf8Writer == null) _utf8Writer = new Utf8JsonWriter(_utf8, new JsonWriterOptions { SkipValidation = true });
        else _utf8Writer.Reset(_utf8);
        WriteUtf8(_utf8Writer, _largeTree);
        // The writer holds back its last bytes until it is flushed, so reading the buffer before
        // this would lose the end of the text.
        _utf8Writer.Flush();
        return Encoding.UTF8.GetString(_utf8.WrittenSpan);
    }

    /// <summary>
    /// Writes one value and calls itself for each child, so the recursion goes as deep as the tree
    /// is nested.
    /// </summary>
    static void WriteUtf8(Utf8JsonWriter w, JsonValue? node)
    {
        // A null node gives a null kind here, so it is written as a JSON null and the other cases
        // can use the node without a check.
        switch (node?.Kind)
        {
            case null: w.WriteNullValue(); break;
            case JsonKind.Object:
                w.WriteStartObject();
                foreach (var m in node)
                {
                    w.WritePropertyName(m.Key);
                    WriteUtf8(w, m.Value);
                }
                w.WriteEndObject();
                break;
            case JsonKind.Array:
                w.WriteStartArray();
                for (int i = 0; i < node.Count; i++) WriteUtf8(w, node[i]);
                w.WriteEndArray();
                break;
            case JsonKind.String: w.WriteStringValue(node.GetString()); break;
            // Int, long and double each use their own getter and overload, so a whole number is
            // not turned into a double on the way.
            case JsonKind.Int: w.WriteNumberValue(node.GetInt()); break;
            case JsonKind.Long: w.WriteNumberValue(node.GetLong()); break;
            case JsonKind.Double: w.WriteNumberValue(node.GetDouble()); break;
            case JsonKind.Boolean: w.WriteBooleanValue(node.GetBool()); break;
            // Any other kind becomes an empty object. Something must be written, since a property
            // name without a value would break the text.
            default: w.WriteStartObject(); w.WriteEndObject(); break;
        }
    }

    [Benchmark, BenchmarkCategory("WriteLarge")]
    public string Newtonsoft_WriteLarge() => _largeJObject.ToString(Formatting.None);

    [Benchmark(Baseline = true), BenchmarkCategory("WriteSmall")]
    public int MapperLite_WriteSmall()
    {
        int n = 0;
        foreach (var tree in _smallTrees) n += tree.SafeToJson().Length;
        return n;
    }

    [Benchmark, BenchmarkCategory("WriteSmall")]
    public int JsonNode_WriteSmall()
    {
        int n = 0;
        foreach (var node in _smallNodes) n += node.ToJsonString().Length;
        return n;
    }

    [Benchmark, BenchmarkCategory("WriteSmall")]
    public int Newtonsoft_WriteSmall()
    {
        int n = 0;
        foreach (var node in _smallJObjects) n += node.ToString(Formatting.None).Length;
        return n;
    }

    // ---- test data ----

    static int Walk(JsonNode? node) => node switch
    {
        JsonObject obj => 1 + obj.Sum(m => Walk(m.Value)),
        JsonArray array => 1 + array.Sum(Walk),
        null => 1,
        _ => 1,
    };

    /// <summary>
    /// Counts the node itself plus everything below it. A null counts 0 here but 1 in Walk; the
    /// generated texts hold no nulls.
    /// </summary>
    static int CountNodes(JsonValue? node)
    {
        if (node == null) return 0;
        int n = 1;
        // The else belongs to the test for an object, not to the loop. Scalars match neither
        // branch and stay at 1.
        if (node.IsObject) foreach (var m in node) n += CountNodes(m.Value);
        else if (node.IsArray) foreach (var e in node.Elements) n += CountNodes(e);
        return n;
    }

    static readonly string[] Words = { "Title", "Shop", "Garage", "Race", "Results", "Settings", "Unlock", "Mission", "Vehicle", "Ending" };

    /// <summary>Locations by dotted name with links, scenes, screens, numbers and arrays, up to about <paramref name="size"/> chars.</summary>
    static string FlowChart(Random random, int size)
    {
        // The extra 4096 leaves room for the last location, which may run past the size, and for
        // the closing braces.
        var sb = new StringBuilder(size + 4096);
        sb.Append("{\n  \"StartLocation\": \"Area0.Loc0\",\n  \"Global\": { \"links\": { \"Back\": \"#back\", \"Home\": \"Area0.Loc0\" } },\n  \"locations\": {");
        // The length is checked only between locations, so the last one is always complete and the
        // text ends slightly above the size.
        for (int i = 0; sb.Length < size; i++)
        {
            // Drawn once per location and used for its scene, screen, extra link and condition.
            string word = Words[random.Next(Words.Length)];
            if (i > 0) sb.Append(',');
            // Fifty locations share an area: number 120 becomes Area2.Loc120.
            sb.Append("\n    \"Area").Append(i / 50).Append(".Loc").Append(i).Append("\": {");
            sb.Append("\"scene\": \"").Append(word).Append("Scene\", ");
            sb.Append("\"screen\": [\"").Append(word).Append("Screen\", \"Overlay?mode=").Append(random.Next(4)).Append("&fade=true\"], ");
            sb.Append("\"links\": { \"Next\": \"Loc").Append(i + 1).Append("\", \"Back\": \"#back\", ");
            // Area and location are drawn independently, so a target need not name an existing
            // location; the benchmarks only parse and write the text and follow no links.
            sb.Append("\"").Append(word).Append("\": { \"target\": \"Area").Append(random.Next(70)).Append(".Loc").Append(random.Next(3000))
                .Append("\", \"condition\": \"Has").Append(word).Append("\", \"data\": { \"slot\": ").Append(random.Next(10)).Append(" } } }, ");
            sb.Append("\"order\": ").Append(i).Append(", ");
            // The invariant culture keeps the decimal point, as a decimal comma would break the
            // JSON. This format drops trailing zeros, so a weight may appear as a whole number.
            sb.Append("\"weight\": ").Append((random.NextDouble() * 10).ToString("0.###", CultureInfo.InvariantCulture)).Append(", ");
            sb.Append("\"enabled\": ").Append(random.Next(2) == 0 ? "true" : "false").Append(", ");
            // The third number uses 0.0#, which keeps at least one decimal: 2 is written as 2.0,
            // so the array mixes whole and fractional numbers.
            sb.Append("\"position\": [").Append((random.NextDouble() * 100 - 50).ToString("0.##", CultureInfo.InvariantCulture)).Append(", ")
                .Append(random.Next(-500, 500)).Append(", ").Append((random.NextDouble() * 3).ToString("0.0#", CultureInfo.InvariantCulture)).Append("]");
            sb.Append('}');
        }
        sb.Append("\n  }\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The operands are evaluated from left to right, so reordering the members changes which draw
    /// each one gets. The colour is padded to six hex digits: 255 gives 0000ff.
    /// </summary>
    static string Record(Random random, int i) =>
        "{\"id\": " + i + ", \"name\": \"Player" + random.Next(1000) + "\", \"score\": "
        + (random.NextDouble() * 100000).ToString("0.#", CultureInfo.InvariantCulture) + ", \"level\": " + random.Next(10)
        + ", \"unlocked\": " + (random.Next(2) == 0 ? "true" : "false") + ", \"items\": [" + random.Next(5) + ", " + random.Next(5) + ", "
        + random.Next(5) + "], \"vehicle\": {\"type\": " + random.Next(3) + ", \"colour\": \"#" + random.Next(0x1000000).ToString("x6") + "\"}}";
}
