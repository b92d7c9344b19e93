/*
 * Pins down how JSON text becomes a JsonValue tree: the kind each literal gets, what nulls, empty
 * containers and repeated keys turn into, and which texts give no tree. Tests go through Parse,
 * which puts a JsonTokenReader over the text, hands it to JsonMapperLite.ToObject and returns the
 * root to be checked through indexers, paths or ToJson. Further tests change parsed trees, read
 * them from several threads, or parse again after a failure, to show that nodes keep their
 * identity and parses do not affect each other. Logging tests open a LogCapture before the parse,
 * and DO_DEBUG is a static switch, so it is reset in a finally block.
 */
namespace Game.Core.Tests.json;

public class JsonMapperLiteTests
{
    /// <summary>
    /// Null is a regular result here, for text that stores nothing. Tests that expect a tree put
    /// "!" after the call, so a missing tree ends them with a null reference.
    /// </summary>
    static JsonValue? Parse(string text) => JsonMapperLite.ToObject(new JsonTokenReader(text));

    /// <summary>
    /// The kind follows from the spelling and the size. Whole numbers take the smallest kind that
    /// holds them: 2147483647 is Int, one more is Long, and 9223372036854775808 no longer fits Long
    /// and becomes a rounded Double. A fraction or exponent gives Double even for a whole value, as
    /// 1e3 does. A null member is kept, as a String with the text "Null".
    /// </summary>
    [Theory]
    [InlineData("1", JsonKind.Int, "1")]
    [InlineData("-7", JsonKind.Int, "-7")]
    [InlineData("2147483647", JsonKind.Int, "2147483647")]
    [InlineData("2147483648", JsonKind.Long, "2147483648")]
    [InlineData("-2147483649", JsonKind.Long, "-2147483649")]
    [InlineData("9223372036854775807", JsonKind.Long, "9223372036854775807")]
    [InlineData("9223372036854775808", JsonKind.Double, "9.223372036854776E+18")]
    [InlineData("-99999999999999999999", JsonKind.Double, "-1E+20")]
    [InlineData("1.0", JsonKind.Double, "1")]
    [InlineData("1e3", JsonKind.Double, "1000")]
    [InlineData("1E3", JsonKind.Double, "1000")]
    [InlineData("0.25", JsonKind.Double, "0.25")]
    [InlineData("true", JsonKind.Boolean, "True")]
    [InlineData("'text'", JsonKind.String, "text")]
    [InlineData("null", JsonKind.String, "Null")]
    public void Member_values_get_their_kind(string json, JsonKind kind, string text)
    {
        // The literal is wrapped in an object because a bare scalar at the top level gives no
        // tree.
        var member = Parse("{\"a\": " + json + "}")!["a"]!;
        Assert.Equal(kind, member.Kind);
        Assert.Equal(text, member.ToString());
    }

    [Fact]
    public void Null_elements_are_dropped_and_later_elements_close_up()
    {
        // A null element is not stored, unlike a null member. Count is therefore 2, and the value
        // 2 moves from position 2 in the text to index 1.
        var array = Parse("{\"a\": [1, null, 2]}")!["a"]!;
        Assert.Equal(2, array.Count);
        Assert.Equal(1, array[0]!.GetInt());
        Assert.Equal(2, array[1]!.GetInt());
    }

    [Fact]
    public void Empty_object_member_is_None_and_empty_array_member_is_an_empty_Array()
    {
        var root = Parse("{\"o\": {}, \"a\": []}")!;
        // An object without members has kind None, so asking for it as an Object finds nothing
        // although the key is present. An empty array does keep its kind.
        Assert.Equal(JsonKind.None, root["o"]!.Kind);
        Assert.Null(root.TryGet("o", JsonKind.Object));
        Assert.Equal(JsonKind.Array, root["a"]!.Kind);
        Assert.Empty(root["a"]!.Elements.ToList());
    }

    /// <summary>
    /// The result depends on a member being stored somewhere, not on the text being empty. [1, 2,
    /// 3] has elements but no object member, so it gives null just as {} does, and without a log
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("[1, 2, 3]")]
    [InlineData("[[], []]")]
    [InlineData("[{}, {}]")]
    [InlineData("[\"a\", null]")]
    [InlineData("")]
    [InlineData("  /* nothing */ ")]
    public void Texts_that_store_nothing_into_an_object_give_none(string text)
    {
        using var log = new LogCapture();
        Assert.Null(Parse(text));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("true")]
    public void Top_level_scalar_logs_the_error_and_gives_none(string text)
    {
        // Unlike the texts that quietly give null, a top-level scalar also leaves an error in the
        // log. It does not throw, so callers see only the null.
        using var log = new LogCapture();
        Assert.Null(Parse(text));
        Assert.True(log.Contains("Unexpected Token when reading JSONValue", LogLevel.Error));
    }

    [Fact]
    public void Array_holding_one_object_gives_the_Array()
    {
        // One stored member is enough for the whole array to come back as the root, whereas [{},
        // {}] gives null.
        var root = Parse("[{\"a\": 1}]")!;
        Assert.Equal(JsonKind.Array, root.Kind);
        Assert.Equal(1, root[0]!["a"]!.GetInt());
    }

    /// <summary>
    /// The second 'a' overwrites the value in place, so a=2 still comes before b=0. The other rows
    /// use keys that are easily confused: a1z and a2z differ only in the middle character, one key
    /// is empty, and ab and aab share their first and last characters.
    /// </summary>
    [Theory]
    [InlineData("{'a': 1, 'b': 0, 'a': 2}", "a=2 b=0")]
    [InlineData("{'a1z': 1, 'a2z': 2, 'a1z': 3, 'a2z': 4}", "a1z=3 a2z=4")]
    [InlineData("{'': 1, 'x': 2, '': 3}", "=3 x=2")]
    [InlineData("{'ab': 1, 'aab': 2, 'ab': 3}", "ab=3 aab=2")]
    public void Repeated_key_keeps_its_first_position_with_the_last_value(string text, string members)
    {
        var root = Parse(text)!;
        var found = new List<string>();
        foreach (var member in root) found.Add(member.Key + "=" + member.Value);
        Assert.Equal(members, string.Join(" ", found));
    }

    [Fact]
    public void Repeated_keys_in_a_large_object_resolve_the_same_way()
    {
        var members = Enumerable.Range(0, 20).Select(i => "\"k" + i + "\": " + i).ToList();
        // Both keys already exist, so Count must stay 20. Reading k15 by position 15 shows that
        // the repeat changed the value without moving the member to the end.
        members.Add("\"k3\": 300");
        members.Add("\"k15\": 1500");
        var root = Parse("{" + string.Join(",", members) + "}")!;
        Assert.Equal(20, root.Count);
        Assert.Equal(300, root["k3"]!.GetInt());
        Assert.Equal(1500, root[15]!.GetInt());
        Assert.Equal(19, root["k19"]!.GetInt());
    }

    [Fact]
    public void Large_objects_nested_and_parsed_one_after_another_keep_their_keys_apart()
    {
        // Builds twelve members whose values equal their numbers, so from = 6 gives k6 to k17. A
        // given inner text is appended as a thirteenth member.
        static string Large(string prefix, int from, string? inner = null) =>
            "{" + string.Join(",", Enumerable.Range(from, 12).Select(i => "\"" + prefix + i + "\": " + i)) + (inner == null ? "" : ", \"inner\": " + inner) + "}";
        // The outer object has k0 to k11 and the inner one k6 to k17, so k6 to k11 occur in both.
        // If the two key sets were mixed, the inner keys would be taken for repeats and the counts
        // of 13 and 12 would not hold.
        var root = Parse(Large("k", 0, Large("k", 6)))!;
        Assert.Equal(13, root.Count);
        Assert.Equal(12, root["inner"]!.Count);
        Assert.Equal(6, root["inner"]!["k6"]!.GetInt());
        Assert.Equal(11, root["k11"]!.GetInt());

        // a parse that fails inside a large object leaves nothing behind for the next one
        Assert.Throws<JsonSyntaxException>(() => Parse(Large("k", 0).TrimEnd('}') + ", \"k1\": }"));
        // The failed text had already delivered twelve keys and a repeated k1 when it broke off at
        // the missing value. Remains of it would change the key list here.
        var next = Parse(Large("k", 0))!;
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "k" + i), next.Keys);
    }

    [Fact]
    public void Texts_parsed_on_several_threads_at_once_each_give_their_own_result()
    {
        // one thread's texts store nothing (no tree), the others' store a value: neither may see the other's parse
        const int ROUNDS = 50000;
        int wrong = 0;
        // The barrier releases both threads together so that their parses overlap.
        using var go = new Barrier(2);
        // Mismatches are counted rather than asserted, because an exception that escapes a plain
        // thread ends the whole test process. The count needs Interlocked since both threads raise
        // it, and it is read only after both joins.
        var empty = new Thread(() => { go.SignalAndWait(); for (int i = 0; i < ROUNDS; i++) if (Parse("{}") != null) Interlocked.Increment(ref wrong); });
        var full = new Thread(() => { go.SignalAndWait(); for (int i = 0; i < ROUNDS; i++) if (Parse("{\"a\": 1}")?["a"]?.GetInt() != 1) Interlocked.Increment(ref wrong); });
        empty.Start();
        full.Start();
        empty.Join();
        full.Join();
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void Every_read_of_a_parsed_value_gives_the_same_node_and_changes_through_it_stay()
    {
        var root = Parse("{\"s\": \"x\", \"i\": 1, \"o\": {\"k\": 2}, \"a\": [3, {\"m\": 4}], \"n\": {}}")!;
        // Key, position, kind lookup, enumeration, Values, Elements and path must all lead to the
        // same object, or a change made through one of them would be lost to the others.
        Assert.Same(root["o"], root["o"]);
        Assert.Same(root["s"], root[0]);
        Assert.Same(root["i"], root.TryGet("i", JsonKind.Int));
        foreach (var member in root) if (member.Key == "o") Assert.Same(root["o"], member.Value);
        Assert.Same(root["n"], root.Values.Last());
        Assert.Same(root["a"]![0], root["a"]!.Elements.First());
        Assert.Same(root["a"]![1], root.JsonAtPath("a")![1]);
        Assert.Same(root["o"]!["k"], root.JsonAtPath("o.k"));

        // Each change goes through a node fetched by a separate read. The string s becomes [5],
        // the None value n becomes an object once a key is set, the element {"m": 4} loses its
        // only member but remains as {}, and the number 3 becomes {}.
        root["s"]!.MakeArray();
        root["s"]!.Add(5);
        root["n"]!["k"] = 6;
        root["a"]![1]!.Remove("m");
        root["a"]![0]!.MakeObject();
        Assert.Equal("{\"s\":[5],\"i\":1,\"o\":{\"k\":2},\"a\":[{},{}],\"n\":{\"k\":6}}", root.ToJson());
    }

    [Fact]
    public void Threads_reading_a_parsed_tree_at_once_all_get_the_same_nodes()
    {
        const int THREADS = 4, ENTRIES = 2000;
        string text = "{" + string.Join(",", Enumerable.Range(0, ENTRIES).Select(i => "\"k" + i + "\": [" + i + ", {\"v\": \"s" + i + "\"}]")) + "}";
        for (int round = 0; round < 5; round++)
        {
            // Each round needs a freshly parsed tree, so that the threads compete for nodes that
            // have not been read before.
            var root = Parse(text)!;
            // Each thread writes only its own slot, so no lock is needed, and the slots are
            // compared after all joins.
            var seen = new JsonValue?[THREADS][];
            using var go = new Barrier(THREADS);
            var threads = Enumerable.Range(0, THREADS).Select(t => new Thread(() =>
            {
                var nodes = new List<JsonValue?>();
                go.SignalAndWait();
                for (int i = 0; i < ENTRIES; i++)
                {
                    var entry = root["k" + i]!;
                    nodes.Add(entry);
                    nodes.Add(entry[0]);
                    nodes.Add(entry[1]!["v"]);
                }
                seen[t] = nodes.ToArray();
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            // Every thread collected 6000 nodes in the same order, three for each entry, so equal
            // positions must hold the same reference as in the first thread's list.
            for (int t = 1; t < THREADS; t++)
                for (int j = 0; j < seen[0].Length; j++) Assert.Same(seen[0][j], seen[t][j]);
            Assert.Equal("s1999", root["k1999"]![1]!["v"]!.GetString());
        }
    }

    [Fact]
    public void Parsed_containers_grow_and_shrink_without_touching_their_neighbours()
    {
        var root = Parse("{\"a\": {\"x\": 1, \"y\": 2}, \"b\": {\"z\": 3}, \"l\": [1, 2], \"m\": [3, 4]}")!;
        // Member a grows while its neighbour b must stay as it was. For the lists, [1, 2] becomes
        // [1, 2, 5] and then [2, 5], while [3, 4] shrinks to [3] before 6 is added.
        root["a"]!["w"] = 9;
        root["a"]!.Remove("x");
        root["l"]!.Add(5);
        root["l"]!.RemoveAt(0);
        root["m"]!.RemoveAt(1);
        root["m"]!.Add(6);
        root["e"] = "new";
        Assert.Equal("{\"a\":{\"y\":2,\"w\":9},\"b\":{\"z\":3},\"l\":[2,5],\"m\":[3,6],\"e\":\"new\"}", root.ToJson());
    }

    [Fact]
    public void Huge_and_many_containers_keep_every_value_in_place()
    {
        var text = new System.Text.StringBuilder("{\"big\": {");
        // Entry 3 reads "k3": [3, {"v": -3}], so both the key and the two numbers tell which entry
        // a value belongs to.
        for (int i = 0; i < 5000; i++) text.Append(i == 0 ? "" : ",").Append("\"k").Append(i).Append("\": [").Append(i).Append(", {\"v\": ").Append(-i).Append("}]");
        text.Append("}, \"tail\": {\"t\": 1}}");
        var root = Parse(text.ToString())!;
        var big = root["big"]!;
        Assert.Equal(5000, big.Count);
        for (int i = 0; i < 5000; i += 7)
        {
            var entry = big["k" + i]!;
            Assert.Equal(i, entry[0]!.GetInt());
            Assert.Equal(-i, entry[1]!["v"]!.GetInt());
        }
        // The tail follows the 5000 entries, so finding it shows that the root carried on
        // correctly after the large member closed.
        Assert.Equal(1, root.JsonAtPath("tail.t")!.GetInt());
    }

    [Fact]
    public void A_failed_parse_leaves_the_next_parse_intact()
    {
        // The text stops with four containers still open, the deepest state in which this parse
        // can be abandoned.
        Assert.Throws<JsonSyntaxException>(() => Parse("{\"a\": {\"b\": [1, 2, {\"c\": 3"));
        var root = Parse("{\"x\": [4, {\"y\": 5}]}")!;
        Assert.Equal(new[] { "x" }, root.Keys);
        Assert.Equal(2, root["x"]!.Count);
        Assert.Equal(5, root["x"]![1]!["y"]!.GetInt());
    }

    [Fact]
    public void Debug_switch_logs_the_tokens_handled()
    {
        using var log = new LogCapture();
        JsonMapperLite.DO_DEBUG = true;
        try
        {
            Parse("{\"a\": [1], \"b\": null}");
        }
        finally
        {
            JsonMapperLite.DO_DEBUG = false;
        }
        // The complete log is compared in order, so an extra line fails as well. The null member
        // appears as a String line with the text Null.
        Assert.Equal(
            new[]
            {
                "JsonMapperLite: Json checked and started with a Object.", "JsonMapperLite: Object Started",
                "JsonMapperLite: Property name found [a]", "JsonMapperLite: Array Started", "JsonMapperLite: Array int found [1]",
                "JsonMapperLite: Array Ended", "JsonMapperLite: Property name found [b]", "JsonMapperLite: String found [Null]",
                "JsonMapperLite: Object Ended",
            },
            log.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// Returns the Info messages of one parse. They are copied to an array before the capture is
    /// disposed on return.
    /// </summary>
    static string[] DebugLines(string text)
    {
        using var log = new LogCapture();
        JsonMapperLite.DO_DEBUG = true;
        try
        {
            Parse(text);
        }
        finally
        {
            JsonMapperLite.DO_DEBUG = false;
        }
        return log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToArray();
    }

    [Theory]
    [InlineData("1", "JsonMapperLite: Int found [1]", "JsonMapperLite: Array int found [1]")]
    [InlineData("3000000000", "JsonMapperLite: Long found [3000000000]", "JsonMapperLite: Array long found [3000000000]")]
    [InlineData("1.5", "JsonMapperLite: Double found [1.5]", "JsonMapperLite: Array double found [1.5]")]
    [InlineData("'s'", "JsonMapperLite: String found [s]", "JsonMapperLite: Array string found [s]")]
    [InlineData("true", "JsonMapperLite: Boolean found [True]", "JsonMapperLite: Array bool found [True]")]
    public void Debug_lines_name_each_member_and_element_kind(string value, string memberLine, string elementLine)
    {
        // The same value is logged with different wording as a member and as an array element, so
        // it is parsed once in each place.
        Assert.Contains(memberLine, DebugLines("{\"a\": " + value + "}"));
        Assert.Contains(elementLine, DebugLines("{\"a\": [" + value + "]}"));
    }

    [Fact]
    public void Debug_lines_of_a_top_level_array_of_objects()
    {
        // An object inside an array logs two start lines, one for the element and one for the
        // object itself, but only one end line.
        Assert.Equal(
            new[]
            {
                "JsonMapperLite: Json checked and started with a Array.", "JsonMapperLite: Array Started",
                "JsonMapperLite: Array Object Started", "JsonMapperLite: Object Started", "JsonMapperLite: Property name found [k]",
                "JsonMapperLite: Int found [2]", "JsonMapperLite: Object Ended", "JsonMapperLite: Array Ended",
            },
            DebugLines("[{\"k\": 2}]"));
    }
}
