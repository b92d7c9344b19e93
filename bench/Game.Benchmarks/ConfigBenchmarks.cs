/*
 * Builds a schema and a matching data object as JSON text, parses both, and times reading the data
 * into a dictionary-backed target and writing it back out. Setup reads the data once itself, so
 * the write benchmark has a filled target even when the read benchmark has not run. Both
 * benchmarks share that target, and repeated reads overwrite the same keys.
 */
using BenchmarkDotNet.Attributes;
using System.Text;

namespace Game.Benchmarks;

/// <summary>
/// A configuration of 200 fields (numbers, integers, texts and booleans) read from its data into a target, and
/// written from the target under its schema. The target stores and gives values by field name.
/// </summary>
[MemoryDiagnoser]
public class ConfigBenchmarks
{
    const int FIELDS = 200;

    sealed class Target : ConfigData.TargetBase
    {
        public readonly Dictionary<string, JsonValue> Values = new();

        /// <summary>
        /// The first path element alone is the key, which is enough while the fields all sit at the
        /// top level; deeper paths sharing it would overwrite each other.
        /// </summary>
        protected override void SetConfigValue(ConfigData.IPath path, JsonValue valueData) => Values[path._pElements[0]] = valueData;

        protected override JsonValue? GetConfigValue(ConfigData.IPath path) => Values.GetValueOrDefault(path._pElements[0]);
    }

    sealed class Schemas : ConfigData.ISchemas
    {
        public JsonValue? _pMainSchema { get; init; }

        public JsonValue? GetSubSchema(string schemaId) => null;
    }

    readonly Target _target = new();
    JsonValue _data = null!;
    Schemas _schemas = null!;

    [GlobalSetup]
    public void Setup()
    {
        var schema = new StringBuilder("{ \"type\": \"object\", \"properties\": {");
        var data = new StringBuilder("{");
        string[] types = { "number", "integer", "string", "boolean" };
        string[] values = { "1.5", "7", "\"text\"", "true" };
        // Both arrays are indexed by i % 4, so type and value must stay in step: field5 is an
        // "integer" holding 7.
        for (int i = 0; i < FIELDS; i++)
        {
            if (i > 0) { schema.Append(','); data.Append(','); }
            schema.Append("\"field").Append(i).Append("\": { \"type\": \"").Append(types[i % 4]).Append("\" }");
            data.Append("\"field").Append(i).Append("\": ").Append(values[i % 4]);
        }
        _schemas = new Schemas { _pMainSchema = schema.Append("} }").ToString().LoadJson() };
        _data = data.Append('}').ToString().LoadJson()!;
        ConfigData.ReadConfig(_target, _data);
    }

    [Benchmark]
    public int ReadConfig200Fields()
    {
        ConfigData.ReadConfig(_target, _data);
        return _target.Values.Count;
    }

    [Benchmark]
    public JsonValue? WriteConfig200Fields() => ConfigData.WriteConfig(_target, _schemas);
}
