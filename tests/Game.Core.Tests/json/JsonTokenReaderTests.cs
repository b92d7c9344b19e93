namespace Game.Core.Tests.json;

public class JsonTokenReaderTests
{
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

    [Fact]
    public void Comments_and_single_quotes_read_like_white_space_and_double_quotes()
    {
        string text = "// leading\n{ /* block\n comment */ 'k\\'ey' : 'v\"al' // trailing\n, \"e\": \"\\u00e9\\n\\t\\/\" }/**/";
        Assert.Equal(new[] { "ObjectStart", "PropertyName:k'ey", "String:v\"al", "PropertyName:e", "String:\u00e9\n\t/", "ObjectEnd" }, Tokens(text));
    }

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
        Assert.Equal(2 * limit, Tokens(new string('[', limit) + new string(']', limit)).Count);
        Assert.Throws<JsonSyntaxException>(() => Tokens(new string('[', limit + 1) + new string(']', limit + 1)));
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
                Assert.True(cut.Length == 0 || cut.TrimEnd().EndsWith('}') || cut.Contains("} //"), "read incomplete text: " + cut);
            }
            catch (JsonSyntaxException)
            {
            }
        }
    }

    [Fact]
    public void Syntax_failure_names_line_and_column()
    {
        var failure = Assert.Throws<JsonSyntaxException>(() => Tokens("{\n  \"a\": ?\n}"));
        Assert.Equal(2, failure.Line);
        Assert.Equal(8, failure.Column);
    }

    [Fact]
    public void Empty_and_blank_text_has_no_tokens()
    {
        Assert.Empty(Tokens(""));
        Assert.Empty(Tokens("  // only a comment\n /* and another */ "));
        Assert.Equal(2, Tokens("\uFEFF{}").Count);
    }
}
