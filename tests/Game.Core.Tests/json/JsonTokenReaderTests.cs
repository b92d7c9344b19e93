/*
 * Checks JsonTokenReader without the mapper, by calling Read until it returns false and comparing
 * token kinds, values and failure positions. Most tests use Tokens, which drains the reader into a
 * list of short strings and lets a JsonSyntaxException pass through to the caller. Tests that need
 * an exact double or string value step a reader themselves. Together they cover number limits and
 * rounding, quotes, escapes and comments, malformed or cut-off text, and the nesting limit.
 */
using System.Globalization;

namespace Game.Core.Tests.json;

public class JsonTokenReaderTests
{
    /// <summary>
    /// Gives one entry per token: the kind alone when there is no value text, otherwise kind and
    /// value, as in "Int:1". An empty string therefore shows as plain "String". Reading on to the
    /// end matters, because text such as {} {} fails only after a complete value.
    /// </summary>
    static List<string> Tokens(string text)
    {
        var reader = new JsonTokenReader(text);
        var tokens = new List<string>();
        while (reader.Read())
        {
            string value = reader.ValueText;
            tokens.Add(value.Length == 0 ? reader.Token.ToString() : reader.Token + ":" + value);
        }
        return tokens;
    }

    [Fact]
    public void Reads_the_tokens_of_a_document_in_order()
    {
        Assert.Equal(
            new[] { "ObjectStart", "PropertyName:a", "ArrayStart", "Int:1", "Null", "Boolean:False", "ArrayEnd", "PropertyName:b", "String:x", "ObjectEnd" },
            Tokens("{\"a\": [1, null, false], \"b\": \"x\"}"));
    }

    /// <summary>
    /// The rows sit on both sides of the Int and Long limits. A whole number beyond Long becomes a
    /// Double instead of failing, and -0 is an Int, so its sign disappears.
    /// </summary>
    [Theory]
    [InlineData("1", "Int:1")]
    [InlineData("-2147483648", "Int:-2147483648")]
    [InlineData("2147483648", "Long:2147483648")]
    [InlineData("-9223372036854775808", "Long:-9223372036854775808")]
    [InlineData("9223372036854775808", "Double:9.223372036854776E+18")]
    [InlineData("123456789012345678901234567890", "Double:1.2345678901234568E+29")]
    [InlineData("1.0", "Double:1")]
    [InlineData("1e3", "Double:1000")]
    [InlineData("2E-2", "Double:0.02")]
    [InlineData("-0", "Int:0")]
    public void Number_kinds(string text, string token)
    {
        Assert.Equal(token, Tokens(text).Single());
    }

    /// <summary>
    /// Several rows are hard to round: 9007199254740993 lies between two doubles, 1e22 is the
    /// largest power of ten a double holds exactly and 1e23 is not exact, and 5e-324 is the
    /// smallest positive double.
    /// </summary>
    [Theory]
    [InlineData("0.1")]
    [InlineData("-0.0")]
    [InlineData("4.35")]
    [InlineData("123456789012.345")]
    [InlineData("1234567890123.4567")]
    [InlineData("9007199254740993.0")]
    [InlineData("1e22")]
    [InlineData("1e23")]
    [InlineData("1e-22")]
    [InlineData("1e-23")]
    [InlineData("1E+05")]
    [InlineData("1e005")]
    [InlineData("0.000001")]
    [InlineData("-99.99e-3")]
    [InlineData("5e-324")]
    [InlineData("1.7976931348623157e308")]
    public void Doubles_read_to_the_nearest_value_as_the_full_parse_gives(string text)
    {
        var reader = new JsonTokenReader(text);
        Assert.True(reader.Read());
        Assert.Equal(JsonToken.Double, reader.Token);
        // Comparing bits allows no tolerance and also tells -0.0 from 0.0, which an ordinary
        // comparison treats as equal.
        Assert.Equal(BitConverter.DoubleToInt64Bits(double.Parse(text, CultureInfo.InvariantCulture)), BitConverter.DoubleToInt64Bits(reader.DoubleValue));
    }

    [Fact]
    public void Many_short_decimals_read_to_the_nearest_value()
    {
        // The fixed seed keeps the series repeatable within a runtime, and a failing text is shown
        // as the assertion message.
        var random = new Random(5);
        for (int i = 0; i < 20000; i++)
        {
            string whole = random.Next(100000).ToString(CultureInfo.InvariantCulture);
            // Padding to ten digits before cutting lets fractions begin with zeros: 1234567
            // becomes 0001234567, and a cut at five leaves 00012.
            string fraction = random.NextInt64(10_000_000_000L).ToString("D10", CultureInfo.InvariantCulture)[..random.Next(1, 11)];
            string text = (random.Next(2) == 0 ? "-" : "") + whole + "." + fraction + (random.Next(3) == 0 ? "e" + random.Next(-25, 25) : "");
            var reader = new JsonTokenReader(text);
            reader.Read();
            Assert.True(BitConverter.DoubleToInt64Bits(double.Parse(text, CultureInfo.InvariantCulture)) == BitConverter.DoubleToInt64Bits(reader.DoubleValue), text);
        }
    }

    [Fact]
    public void Comments_and_single_quotes_read_like_white_space_and_double_quotes()
    {
        // A single-quoted string may hold a bare double quote but needs an escape for its own
        // quote. Comments stand before, between and after tokens here and must leave no token
        // behind.
        string text = "// leading\n{ /* block\n comment */ 'k\\'ey' : 'v\"al' // trailing\n, \"e\": \"\\u00e9\\n\\t\\/\" }/**/";
        Assert.Equal(new[] { "ObjectStart", "PropertyName:k'ey", "String:v\"al", "PropertyName:e", "String:\u00e9\n\t/", "ObjectEnd" }, Tokens(text));
    }

    /// <summary>
    /// Some rows break at the first token, others only after a finished value, as in [] x or an
    /// unclosed comment behind [1]. The number 1e999 is well formed but too large for a double, and
    /// it must fail rather than read as infinity.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("{\"a\"")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,]")]
    [InlineData("[1 2]")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{a:1}")]
    [InlineData("[1}")]
    [InlineData("{\"a\":1]")]
    [InlineData("]")]
    [InlineData("\"abc")]
    [InlineData("'abc")]
    [InlineData("\"a\\")]
    [InlineData("\"a\\x\"")]
    [InlineData("\"\\u12\"")]
    [InlineData("\"line\nbreak\"")]
    [InlineData("/* never closed")]
    [InlineData("[1] /* never closed")]
    [InlineData("/ 1")]
    [InlineData("tru")]
    [InlineData("nul")]
    [InlineData("-")]
    [InlineData("01")]
    [InlineData("1.")]
    [InlineData("1e")]
    [InlineData(".5")]
    [InlineData("+1")]
    [InlineData("1e999")]
    [InlineData("NaN")]
    [InlineData("{} {}")]
    [InlineData("[] x")]
    public void Malformed_text_raises_a_syntax_failure(string text)
    {
        Assert.Throws<JsonSyntaxException>(() => Tokens(text));
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_fails_cleanly_and_the_limit_itself_reads()
    {
        int limit = JsonTokenReader.MAX_DEPTH;
        // Each bracket is one token, so the deepest permitted text gives twice the limit.
        Assert.Equal(2 * limit, Tokens(new string('[', limit) + new string(']', limit)).Count);
        Assert.Throws<JsonSyntaxException>(() => Tokens(new string('[', limit + 1) + new string(']', limit + 1)));
        // Far deeper nesting must still end in the ordinary exception, since a stack overflow
        // could not be caught and would end the test process.
        Assert.Throws<JsonSyntaxException>(() => Tokens(string.Concat(Enumerable.Repeat("{\"a\":", 100_000))));
    }

    [Fact]
    public void Every_truncation_of_a_document_ends_in_a_failure_or_a_complete_read()
    {
        const string doc = "{'a': [1, 2.5e1, {\"b\": null}], /* c */ \"d\": \"e\\\"f\", 'g': true} // end";
        for (int length = 0; length < doc.Length; length++)
        {
            string cut = doc[..length];
            try
            {
                Tokens(cut);
                // Reached only when the cut text read without a failure. That is acceptable for
                // empty text, for text ending with the closing brace, and for cuts inside the
                // trailing line comment. Any exception other than JsonSyntaxException, including
                // this assertion's own, escapes the catch and fails the test.
                Assert.True(cut.Length == 0 || cut.TrimEnd().EndsWith('}') || cut.Contains("} //"), "read incomplete text: " + cut);
            }
            catch (JsonSyntaxException)
            {
            }
        }
    }

    /// <summary>
    /// Formats an expected token the way Tokens does, including the bare kind for an empty value,
    /// which length 0 below needs.
    /// </summary>
    static string Token(string kind, string value) => value.Length == 0 ? kind : kind + ":" + value;

    [Fact]
    public void Strings_of_every_length_read_whole_near_the_end_of_the_text_or_far_from_it()
    {
        for (int length = 0; length <= 40; length++)
        {
            string plain = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
            // With no padding the string finishes close to the end of the text; with twenty blanks
            // there is plenty left to read behind it.
            foreach (string after in new[] { "", new string(' ', 20) })
            {
                Assert.Equal(
                    new[] { "ObjectStart", Token("PropertyName", plain), Token("String", plain), "ObjectEnd" },
                    Tokens("{\"" + plain + "\":\"" + plain + "\"}" + after));
            }
        }
    }

    [Fact]
    public void An_escape_or_control_character_anywhere_in_a_string_is_seen()
    {
        string room = new string(' ', 20);
        for (int at = 0; at < 20; at++)
        {
            string before = new string('x', at);
            // Index 1 is the string, since index 0 is the ArrayStart token.
            Assert.Equal("String:" + before + "\"y", Tokens("[\"" + before + "\\\"y\"]" + room)[1]);
            Assert.Equal("String:" + before + "'y\"", Tokens("['" + before + "\\'y\"']" + room)[1]);
            var failure = Assert.Throws<JsonSyntaxException>(() => Tokens("[\"" + before + "\ty\"]" + room));
            // Columns count from 1: the bracket is column 1 and the quote column 2, so a tab after
            // no letters is at column 3 and each letter before it adds one.
            Assert.Equal(3 + at, failure.Column);
        }
    }

    [Fact]
    public void Many_different_strings_each_read_as_themselves_the_first_time_and_again()
    {
        // more strings than the reader keeps, with look-alikes: prefixes of one another, differences only past the
        // eighth character, characters beyond ASCII
        var values = Enumerable.Range(0, 20000).Select(i => "v" + i)
            .Concat(Enumerable.Range(1, 20).Select(n => new string('p', n)))
            .Concat(Enumerable.Range(0, 10000).Select(i => "abcdefgh" + i.ToString("D5", CultureInfo.InvariantCulture)))
            .Concat(new[] { "\u00e9t\u00e9", "\uFFE5x", "\u65e5\u672c" })
            .ToList();
        string text = "[" + string.Join(",", values.Select(v => "\"" + v + "\"")) + "]";
        // The second pass reads the same text through a new reader and must give the same values
        // for strings met before.
        for (int pass = 0; pass < 2; pass++)
        {
            var reader = new JsonTokenReader(text);
            // Consumes the ArrayStart, so that each following Read lines up with one value.
            reader.Read();
            foreach (string value in values)
            {
                Assert.True(reader.Read());
                Assert.Equal(value, reader.StringValue);
            }
        }
    }

    [Fact]
    public void Syntax_failure_names_line_and_column()
    {
        // On the second line, two blanks, "a", the colon and another blank fill columns 1 to 7,
        // which puts the question mark at column 8.
        var failure = Assert.Throws<JsonSyntaxException>(() => Tokens("{\n  \"a\": ?\n}"));
        Assert.Equal(2, failure.Line);
        Assert.Equal(8, failure.Column);
    }

    [Fact]
    public void Empty_and_blank_text_has_no_tokens()
    {
        Assert.Empty(Tokens(""));
        Assert.Empty(Tokens("  // only a comment\n /* and another */ "));
        // A leading byte order mark is skipped, leaving just the two brace tokens.
        Assert.Equal(2, Tokens("\uFEFF{}").Count);
    }
}
