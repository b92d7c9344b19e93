/*
 * Checks that JsonWriter emits text which LoadJson reads back to the same values, and that it
 * rejects calls that would break the structure of the document. Each test describes its output as
 * a series of writer calls and passes them to Written, which runs them on a new writer and returns
 * the text. Order is validated unless Validate is set to false, and a breach raises
 * JsonWriterException.
 */
using System.Text;

namespace Game.Core.Tests.json;

public class JsonWriterTests
{
    /// <summary>
    /// A new writer and buffer per call mean that no open container carries over, and an exception
    /// from the calls passes straight through to Assert.Throws.
    /// </summary>
    static string Written(Action<JsonWriter> write, bool pretty = false)
    {
        var sb = new StringBuilder();
        write(new JsonWriter(sb) { PrettyPrint = pretty });
        return sb.ToString();
    }

    /// <summary>
    /// The text has to show that the number is a double: 3.0 keeps its ".0", because a bare 3 would
    /// not read back as kind Double. For 1E+20 the exponent alone is enough.
    /// </summary>
    [Theory]
    [InlineData(3.0, "3.0")]
    [InlineData(0.5, "0.5")]
    [InlineData(-2.0, "-2.0")]
    [InlineData(0.0, "0.0")]
    [InlineData(1e20, "1E+20")]
    [InlineData(1.5e-7, "1.5E-07")]
    [InlineData(123456789.125, "123456789.125")]
    public void Doubles_are_written_so_they_read_back_as_doubles(double value, string text)
    {
        Assert.Equal(text, Written(w => w.Write(value)));
        var back = ("{\"a\": " + text + "}").LoadJson()!["a"]!;
        Assert.Equal(JsonKind.Double, back.Kind);
        Assert.Equal(value, back.GetDouble());
    }

    /// <summary>
    /// JSON has no literal for NaN or the infinities, so the writer throws instead of emitting text
    /// that a reader would reject.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void Non_finite_doubles_are_refused(double value)
    {
        Assert.Throws<JsonWriterException>(() => Written(w => w.Write(value)));
    }

    /// <summary>
    /// Quote, backslash and control characters are escaped, while the accented letter, the emoji
    /// and the slash go out as they are.
    /// </summary>
    [Fact]
    public void Strings_are_escaped_and_read_back_unchanged()
    {
        string text = "q\"b\\n\nt\tc\u0001 \u00e9 \U0001F600 /";
        string json = Written(w => w.Write(text));
        Assert.Equal("\"q\\\"b\\\\n\\nt\\tc\\u0001 \u00e9 \U0001F600 /\"", json);
        Assert.Equal(text, ("{\"a\": " + json + "}").LoadJson()!["a"]!.GetString());
    }

    [Fact]
    public void Compact_and_pretty_output_of_nested_containers()
    {
        void Doc(JsonWriter w)
        {
            w.WriteObjectStart();
            w.WritePropertyName("a");
            w.WriteArrayStart();
            w.Write(1);
            w.Write("x");
            w.WriteArrayEnd();
            w.WritePropertyName("e");
            w.WriteObjectStart();
            w.WriteObjectEnd();
            w.WriteObjectEnd();
        }
        Assert.Equal("{\"a\":[1,\"x\"],\"e\":{}}", Written(Doc));
        // Pretty output indents by four spaces per level and puts a space after the colon, but an
        // empty container stays on one line as {}.
        Assert.Equal("{\n    \"a\": [\n        1,\n        \"x\"\n    ],\n    \"e\": {}\n}", Written(Doc, pretty: true));
    }

    /// <summary>
    /// In each case the last call is the one that breaks the order; the calls before it are valid.
    /// </summary>
    public static TheoryData<string, Action<JsonWriter>> OutOfOrder => new()
    {
        { "value in object without name", w => { w.WriteObjectStart(); w.Write(1); } },
        { "name in array", w => { w.WriteArrayStart(); w.WritePropertyName("a"); } },
        { "name at top level", w => w.WritePropertyName("a") },
        { "two names", w => { w.WriteObjectStart(); w.WritePropertyName("a"); w.WritePropertyName("b"); } },
        { "object closed after a name", w => { w.WriteObjectStart(); w.WritePropertyName("a"); w.WriteObjectEnd(); } },
        { "array closed as object", w => { w.WriteArrayStart(); w.WriteObjectEnd(); } },
        { "close with nothing open", w => w.WriteArrayEnd() },
        { "second top-level value", w => { w.Write(1); w.Write(2); } },
    };

    [Theory]
    [MemberData(nameof(OutOfOrder))]
    public void Validation_raises_on_calls_out_of_JSON_order(string why, Action<JsonWriter> write)
    {
        Assert.False(string.IsNullOrEmpty(why));
        Assert.Throws<JsonWriterException>(() => Written(write));
        // With validation off the same calls must run without an exception, so keeping the order
        // is then up to the caller.
        var lenient = new JsonWriter(new StringBuilder()) { Validate = false };
        write(lenient);
    }

    /// <summary>
    /// A None node has no JSON form of its own; it comes out as {} and not as null.
    /// </summary>
    [Fact]
    public void Tree_writing_writes_a_None_node_as_an_empty_object()
    {
        var root = JsonValue.NewObject();
        root["n"] = new JsonValue();
        root["m"] = 1;
        Assert.Equal("{\"n\":{},\"m\":1}", root.ToJson());
    }
}
