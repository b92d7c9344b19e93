/*
 * Checks the JSON helpers in Extensions together with JsonValue and JsonWriter: loading, typed
 * lookups, paths, copying, merging, removal, writing and debug text. Most tests load a short text,
 * work on the tree and compare nodes or the written result. A recurring rule is that an empty {}
 * loads as a node of kind None, which some calls accept and others refuse. BeginJson and EndJson
 * share one static writer, so it is reset around each test and a document that is opened must be
 * ended before another can start.
 */
namespace Game.Core.Tests.json;

public class ExtensionsJsonTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so this frees the static writer even if an
    /// earlier test ended with a document still open.
    /// </summary>
    public ExtensionsJsonTests() => Extensions.ResetSharedJsonWriter();

    public void Dispose() => Extensions.ResetSharedJsonWriter();

    /// <summary>
    /// The null-forgiving mark holds only for text with content, since LoadJson returns null for an
    /// empty string.
    /// </summary>
    static JsonValue Load(string text) => text.LoadJson()!;

    /// <summary>Structural comparison: kinds, values, keys and order.</summary>
    static void AssertSameTree(JsonValue? expected, JsonValue? actual, string path = "$")
    {
        if (expected == null || actual == null)
        {
            Assert.True(expected == null && actual == null, path + ": one side is empty");
            return;
        }
        // Kinds are compared before content, so an Int 1 and a Double 1.0 count as different, and
        // the branches below can rely on both sides having the same shape.
        Assert.True(expected.Kind == actual.Kind, path + ": " + expected.Kind + " vs " + actual.Kind);
        if (expected.IsObject)
        {
            // The keys are compared as sequences, so the same members in another order fail.
            Assert.Equal(expected.Keys, actual.Keys);
            foreach (var member in expected) AssertSameTree(member.Value, actual[member.Key], path + "." + member.Key);
        }
        else if (expected.IsArray)
        {
            Assert.Equal(expected.Count, actual.Count);
            for (int i = 0; i < expected.Count; i++) AssertSameTree(expected[i], actual[i], path + "[" + i + "]");
        }
        else if (expected.Kind != JsonKind.None)
        {
            // Reached only by scalars. Two None nodes carry no value and are already equal by
            // kind.
            Assert.Equal(expected.GetValue(), actual.GetValue());
        }
    }

    /// <summary>
    /// Covers what the loader must accept and keep: a comment, single-quoted keys, a number beyond
    /// int (4294967296), a whole double (2.0), escapes, null and empty containers. "flags" is {}
    /// and therefore loads as None, which matters to the writing tests further down.
    /// </summary>
    const string Sample = """
        {
          // a flow-chart-like sample
          "StartLocation": "Boot",
          "Global": { "links": { "Back": "#back" } },
          "locations": {
            "Boot": { "scene": "Boot", "links": { "Next": "Title" }, "flags": {}, "order": 1 },
            "Title": { 'screen': ["TitleScreen", "Overlay?x=1&y=2"], "volume": 0.75, "big": 4294967296,
                       "quote": "say \"hi\"\n", "on": true, "none": null, "empty": [], "nested": [[1, 2.0], {"k": -3}] }
          }
        }
        """;

    // ---- reading ----

    [Fact]
    public void LoadJson_of_absent_or_empty_text_gives_none_and_malformed_text_throws()
    {
        Assert.Null(((string?)null).LoadJson());
        Assert.Null("".LoadJson());
        // Only missing or empty text is answered with null; text that is present but broken must
        // raise an error.
        Assert.Throws<JsonSyntaxException>(() => "{\"a\": }".LoadJson());
    }

    /// <summary>
    /// 3000000000 is above int.MaxValue (2147483647) and so becomes a long. The toFloat flag turns
    /// a Double into a float, both in the value and in the reported type.
    /// </summary>
    [Theory]
    [InlineData("\"s\"", false, "s", typeof(string))]
    [InlineData("3", false, 3, typeof(int))]
    [InlineData("3000000000", false, 3000000000L, typeof(long))]
    [InlineData("2.5", false, 2.5, typeof(double))]
    [InlineData("2.5", true, 2.5f, typeof(float))]
    [InlineData("false", false, false, typeof(bool))]
    public void GetValue_gives_plain_values_of_the_node_kind(string json, bool toFloat, object expected, Type type)
    {
        var node = Load("{\"a\": " + json + "}")["a"]!;
        Assert.Equal(expected, node.GetValue(toFloat));
        Assert.Equal(type, node.GetSystemType(toFloat));
    }

    [Fact]
    public void GetValue_of_containers_is_the_node_itself_and_of_None_is_none()
    {
        var root = Load("{\"o\": {\"x\": 1}, \"a\": [1], \"n\": {}}");
        Assert.Same(root["o"], root["o"]!.GetValue());
        // Containers are not converted into new collections. The node itself can be read as a
        // dictionary or list, so a caller holds the live tree and not a snapshot.
        var map = Assert.IsAssignableFrom<IReadOnlyDictionary<string, JsonValue?>>(root["o"]!.GetValue());
        Assert.Equal(1, map["x"]!.GetInt());
        Assert.IsAssignableFrom<IReadOnlyList<JsonValue?>>(root["a"]!.GetValue());
        // {} loads as None, so there is neither a value nor a type to give.
        Assert.Null(root["n"]!.GetValue());
        Assert.Null(root["n"]!.GetSystemType());
    }

    // ---- lookups ----

    [Fact]
    public void Typed_lookups_never_convert_kinds()
    {
        // A lookup answers only when the stored kind matches and otherwise gives the default. "i"
        // is an Int, so asking for a double gives -1, and "d" is a Double, so asking for an int
        // gives 7, even though both hold 1.
        var root = Load("{\"i\": 1, \"d\": 1.0, \"s\": \"x\", \"b\": true, \"n\": null, \"o\": {}}");
        Assert.Equal(-1, root.TryGetDouble("i", -1));
        Assert.Equal(1.0, root.TryGetDouble("d", -1));
        Assert.Equal(7, root.TryGetInt("d", 7));
        Assert.Equal(1, root.TryGetInt("i", 7));
        Assert.Equal("x", root.TryGetString("s"));
        Assert.Equal("", root.TryGetString("i"));
        // A JSON null is loaded as a String node with the text "Null", so it is found by a string
        // lookup.
        Assert.Equal("Null", root.TryGetString("n"));
        Assert.True(root.TryGetBool("b"));
        Assert.False(root.TryGetBool("s"));
        // "o" is {} and so has kind None: asking for an Object finds nothing, while asking for
        // None finds the node.
        Assert.Null(root.TryGet("o", JsonKind.Object));
        Assert.NotNull(root.TryGet("o", JsonKind.None));
        Assert.Null(root.TryGet("missing"));
        Assert.Equal("dflt", ((JsonValue?)null).TryGetString("s", "dflt"));
    }

    [Fact]
    public void Typed_lookups_of_a_parsed_tree_see_changes_made_through_its_nodes()
    {
        var root = Load("{\"d\": 1.5, \"s\": \"x\", \"o\": {}}");
        // The node is fetched before it changes, so the later checks prove that the lookup sees
        // the change in that same node and not an earlier parsed state.
        var d = root["d"]!;
        d.MakeArray();
        Assert.Equal(-1, root.TryGetDouble("d", -1));
        Assert.Same(d, root.TryGet("d", JsonKind.Array));
        root["s"] = 7;
        Assert.Equal(7, root.TryGetInt("s"));
        Assert.Equal("", root.TryGetString("s"));
        // Setting a member on the None node turns it into an Object, and the typed lookup then
        // finds it as one.
        root["o"]!["b"] = true;
        Assert.True(root.TryGet("o", JsonKind.Object).TryGetBool("b"));
    }

    [Fact]
    public void Empty_member_value_counts_as_a_member_of_no_kind()
    {
        var root = JsonValue.NewObject();
        // The key exists but holds no node at all, which differs from holding a None node: even a
        // lookup for kind None returns null here.
        root["e"] = null;
        Assert.Null(root.TryGet("e"));
        Assert.Equal(5, root.TryGetInt("e", 5));
        Assert.Null(root.TryGet("e", JsonKind.None));
    }

    [Fact]
    public void TryGet_on_a_None_node_gives_none_and_leaves_an_empty_Object_and_on_an_Array_throws()
    {
        var node = new JsonValue();
        // Looking up a key on a None node has a side effect: the node becomes an empty Object
        // although nothing was found. Arrays and scalars throw instead of answering null.
        Assert.Null(node.TryGet("a"));
        Assert.Equal(JsonKind.Object, node.Kind);
        Assert.Throws<InvalidOperationException>(() => JsonValue.NewArray().TryGet("a"));
        Assert.Throws<InvalidOperationException>(() => new JsonValue(1).TryGetInt("a"));
    }

    /// <summary>
    /// Dots and slashes separate keys alike, so "a.b/c" walks a, b, c. A missing or empty key ends
    /// the walk with null, as in "a..b", but stepping into a scalar throws: "a.b.c.d" asks the
    /// string "found" for a member.
    /// </summary>
    [Theory]
    [InlineData("a.b/c", "found")]
    [InlineData("a/b.c", "found")]
    [InlineData("a.b", "Object")]
    [InlineData("a..b", null)]
    [InlineData("", null)]
    [InlineData("a.x.c", null)]
    [InlineData("a.b.c.d", "throws")]
    public void JsonAtPath_follows_dotted_and_slashed_keys(string path, string? expected)
    {
        var root = Load("{\"a\": {\"b\": {\"c\": \"found\"}}}");
        if (expected == "throws")
        {
            Assert.Throws<InvalidOperationException>(() => root.JsonAtPath(path));
            return;
        }
        var node = root.JsonAtPath(path);
        // Reduces the result to one comparable text: null for no node, "Object" for an object,
        // otherwise the string value.
        Assert.Equal(expected, node == null ? null : node.IsObject ? "Object" : node.GetString());
    }

    [Fact]
    public void JsonAtPath_over_a_key_list_starts_at_the_given_index()
    {
        var root = Load("{\"a\": {\"b\": 2}, \"b\": 1}");
        string[] keys = { "a", "b" };
        Assert.Equal(2, root.JsonAtPath(keys, 0)!.GetInt());
        Assert.Equal(1, root.JsonAtPath(keys, 1)!.GetInt());
        // A start index at or past the end of the list leaves no key to follow, so the node itself
        // is the answer. With no node to start from, the answer is null.
        Assert.Same(root, root.JsonAtPath(keys, 2));
        Assert.Same(root, root.JsonAtPath(keys, 5));
        Assert.Null(((JsonValue?)null).JsonAtPath(keys, 2));
        Assert.Null(((JsonValue?)null).JsonAtPath("a"));
    }

    // ---- copy, merge, removal ----

    [Fact]
    public void DeepCopy_shares_no_node_and_keeps_kinds_and_order()
    {
        var src = Load(Sample);
        var copy = src.DeepCopyJson()!;
        AssertSameTree(src, copy);
        Assert.NotSame(src["locations"], copy["locations"]);
        // Changing the copy and then reading the source shows that nested nodes are separate too,
        // not just the root.
        copy["locations"]!["Boot"]!["order"] = 2;
        Assert.Equal(1, src["locations"]!["Boot"]!["order"]!.GetInt());
        Assert.Equal(JsonKind.None, copy.JsonAtPath("locations.Boot.flags")!.Kind);
        Assert.Null(((JsonValue?)null).DeepCopyJson());
    }

    [Fact]
    public void DeepCopy_of_a_parsed_tree_holds_what_its_nodes_hold_now_in_nodes_of_its_own()
    {
        var src = Load("{\"a\": {\"x\": 1, \"y\": [2]}, \"b\": 3, \"c\": \"s\"}");
        // The edits come before the copy is made. The copy must hold 5 and the emptied array, so
        // copying from the parsed text instead of the current nodes would fail.
        src["a"]!["x"] = 5;
        src["b"]!.MakeArray();
        var copy = src.DeepCopyJson()!;
        Assert.Equal("{\"a\":{\"x\":5,\"y\":[2]},\"b\":[],\"c\":\"s\"}", copy.ToJson());
        Assert.NotSame(src["a"]!["x"], copy["a"]!["x"]);
        Assert.NotSame(src["c"], copy["c"]);
        // The edits now go the other way: the source must still write the same text after the copy
        // was changed.
        copy["a"]!["y"]!.Add(9);
        copy["c"]!.MakeObject();
        Assert.Equal("{\"a\":{\"x\":5,\"y\":[2]},\"b\":[],\"c\":\"s\"}", src.ToJson());
    }

    [Fact]
    public void MergeJsonObjectChildren_merges_nested_objects_and_replaces_the_rest()
    {
        var a = Load("{\"x\": {\"p\": 1, \"q\": 2}, \"y\": [1]}");
        var b = Load("{\"x\": {\"q\": 3}, \"y\": [2], \"z\": 0}");
        // Merges b into a in place. "x" is an object on both sides, so p stays and q becomes 3;
        // "y" is an array and is replaced by [2], not joined; "z" is new.
        Assert.True(Extensions.MergeJsonObjectChildren(a, b));
        Assert.Equal("{\"x\":{\"p\":1,\"q\":3},\"y\":[2],\"z\":0}", a.SafeToJson());
        // What was taken from b is copied, so later edits of a cannot reach b.
        Assert.NotSame(b["y"], a["y"]);
        Assert.NotSame(b["z"], a["z"]);
        Assert.Equal("{\"x\":{\"q\":3},\"y\":[2],\"z\":0}", b.SafeToJson());
    }

    [Fact]
    public void MergeJsonObjectChildren_replaces_a_None_or_scalar_by_an_Object_and_refuses_non_objects()
    {
        var a = Load("{\"n\": {}, \"s\": \"text\"}");
        // The targets are a None node and a string. Neither has members to keep, so an object from
        // the other side takes their place.
        Assert.True(Extensions.MergeJsonObjectChildren(a, Load("{\"n\": {\"k\": 1}, \"s\": {\"k\": 2}}")));
        Assert.Equal(1, a.JsonAtPath("n.k")!.GetInt());
        Assert.Equal(2, a.JsonAtPath("s.k")!.GetInt());

        var none = new JsonValue();
        // The target itself must already be an Object. A None root is refused with false and is
        // not turned into one, unlike a None member.
        Assert.False(Extensions.MergeJsonObjectChildren(none, a));
        Assert.Equal(JsonKind.None, none.Kind);
        Assert.False(Extensions.MergeJsonObjectChildren(a, null));
        Assert.False(Extensions.MergeJsonObjectChildren(a, JsonValue.NewArray()));
    }

    /// <summary>
    /// An input that is no object, or is null, counts as an empty one, so two strings give {}. When
    /// both sides have the key, the second wins: c is 1 and 2, and the result holds 2.
    /// </summary>
    public static TheoryData<JsonValue?, JsonValue?, string> MergeCases => new()
    {
        { new JsonValue("s"), Load("{\"b\": 1}"), "{\"b\":1}" },
        { new JsonValue("s"), new JsonValue("t"), "{}" },
        { new JsonValue(), Load("{\"b\": 1}"), "{\"b\":1}" },
        { Load("{\"a\": 1}"), null, "{\"a\":1}" },
        { Load("{\"a\": 1, \"c\": 1}"), Load("{\"c\": 2}"), "{\"a\":1,\"c\":2}" },
        { null, null, "{}" },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void MergeJsonObjects_gives_a_new_Object(JsonValue? a, JsonValue? b, string expected)
    {
        // The texts from before the merge are kept so that the last two checks can show that
        // neither input was altered. A null input stays null on both sides of the comparison.
        string? aBefore = a?.ToJson(), bBefore = b?.ToJson();
        var merged = Extensions.MergeJsonObjects(a, b);
        Assert.Equal(expected, merged.SafeToJson());
        Assert.NotSame(a, merged);
        Assert.NotSame(b, merged);
        Assert.Equal(aBefore, a?.ToJson());
        Assert.Equal(bBefore, b?.ToJson());
    }

    [Fact]
    public void TryRemove_by_identity_takes_the_very_node_not_an_equal_looking_one()
    {
        var array = JsonValue.NewArray();
        var first = new JsonValue("same");
        var second = new JsonValue("same");
        array.Add(first);
        array.Add(second);
        // Both nodes hold "same", so a removal by value would take the first. The check that first
        // is still at index 0 shows that identity decides.
        array.TryRemove(second);
        Assert.Same(first, array[0]);
        Assert.Single(array.Elements);

        var obj = Load("{\"a\": 1, \"b\": 2}");
        obj.TryRemove(obj["b"]!);
        // This new node equals the value of "a" but is not part of the object, so nothing may be
        // removed.
        obj.TryRemove(new JsonValue(1));
        Assert.Equal(new[] { "a" }, obj.Keys);
    }

    [Fact]
    public void TryRemove_by_key_only_touches_Objects()
    {
        var obj = Load("{\"a\": 1, \"b\": 2}");
        obj.TryRemove("a");
        obj.TryRemove("missing");
        Assert.Equal(new[] { "b" }, obj.Keys);
        var none = new JsonValue();
        // Unlike TryGet, this leaves a None node as it is. On an array the call is simply ignored
        // and does not throw.
        none.TryRemove("a");
        Assert.Equal(JsonKind.None, none.Kind);
        JsonValue.NewArray().TryRemove("a");
    }

    [Fact]
    public void AddChildren_shares_nodes_and_Enumerate_visits_in_order()
    {
        var root = Load("{\"x\": {\"k\": 1}, \"y\": 2}");
        var data = new JsonValue();
        // The None node becomes an Object that holds the very nodes of root, with no copies made.
        // An edit through either tree is then visible in both, in contrast to a merge.
        data.AddChildren(root);
        Assert.Same(root["x"], data["x"]);
        var seen = new List<string>();
        data.Enumerate((key, value) => seen.Add(key + "=" + value!.Kind));
        Assert.Equal(new[] { "x=Object", "y=Int" }, seen);
        Assert.Throws<InvalidOperationException>(() => JsonValue.NewArray().AddChildren(root));
    }

    // ---- the shared writer ----

    [Fact]
    public void Shared_writer_builds_a_document_piece_by_piece()
    {
        // BeginJson also opens the root object by default, so members can be written at once;
        // EndJson closes it and returns the text.
        var writer = Extensions.BeginJson()!;
        writer.WriteValue("b", true);
        writer.WriteValue("m", 1.5m);
        writer.WriteValue("d", 3.0);
        writer.WriteValue("i", 4);
        writer.WriteValue("l", 5L);
        writer.WriteValue("u", ulong.MaxValue);
        writer.WriteValue("s", "t");
        // A float ends up as quoted text ("0.5"), while decimal, double and integers are written
        // as numbers. The "v" member is a float as well and so becomes "1".
        writer.WriteValue("f", 0.5f);
        writer.WriteValue("v", new Vector2(1, 2).X);
        writer.WriteValue<object>("o", 7);
        writer.WriteArray("ai", new[] { 1, 2 });
        writer.WriteArray("as", new[] { "p", "q" });
        writer.WriteArray("ab", new[] { true, false });
        writer.WriteList("li", new List<int> { 3 });
        writer.WriteList("lb", new List<bool>());
        Assert.Equal(
            "{\"b\":true,\"m\":1.5,\"d\":3.0,\"i\":4,\"l\":5,\"u\":18446744073709551615,\"s\":\"t\",\"f\":\"0.5\",\"v\":\"1\",\"o\":7," +
            "\"ai\":[1,2],\"as\":[\"p\",\"q\"],\"ab\":[true,false],\"li\":[3],\"lb\":[]}",
            Extensions.EndJson());
    }

    [Fact]
    public void Second_BeginJson_is_refused_and_the_first_document_stays_intact()
    {
        using var log = new LogCapture();
        var writer = Extensions.BeginJson()!;
        writer.WriteValue("a", 1);
        // The refusal is a null result and a logged error, not an exception, so callers must check
        // for null. The open document keeps what was written before.
        Assert.Null(Extensions.BeginJson());
        Assert.True(log.Contains("BeginJson: need to EndJson() first!", LogLevel.Error));
        Assert.Equal("{\"a\":1}", Extensions.EndJson());
        Assert.Null(Extensions.EndJson());
        Assert.True(log.Contains("EndJson: need to BeginJson() first!", LogLevel.Error));
    }

    [Fact]
    public void Shared_writer_is_freed_when_a_validating_write_fails()
    {
        var writer = Extensions.BeginJson()!;
        // A bare value inside an object has no property name, so the writer throws. The next
        // BeginJson must work without an EndJson in between, or one failed write would block later
        // callers.
        Assert.Throws<JsonWriterException>(() => writer.Write(1));
        // Without the opening object a single value can be the whole document.
        var next = Extensions.BeginJson(isBeginObject: false);
        Assert.NotNull(next);
        next!.Write("ok");
        Assert.Equal("\"ok\"", Extensions.EndJson());
    }

    [Fact]
    public void SafeToJson_writes_compact_text_and_leaves_the_shared_writer_free()
    {
        var root = Load("{'a': [1, 2.0, 'x\"'], \"b\": {\"c\": null}, \"d\": false}");
        // A loaded null comes back as the string "Null", and 2.0 keeps its decimal part so that it
        // is read as a Double again.
        Assert.Equal("{\"a\":[1,2.0,\"x\\\"\"],\"b\":{\"c\":\"Null\"},\"d\":false}", root.SafeToJson());
        Assert.Equal("[{\"k\":0}]", Load("[{\"k\": 0}]").SafeToJson());
        Assert.Equal("", ((JsonValue?)null).SafeToJson());
        // SafeToJson must end the shared document it uses; otherwise this call would return null.
        Assert.NotNull(Extensions.BeginJson());
    }

    /// <summary>An object of <paramref name="members"/> numbered strings: past a few thousand it spans many buffer chunks.</summary>
    static (JsonValue tree, string text) Numbered(int members)
    {
        // The tree and its expected text are built side by side without using the writer, so the
        // expectation does not depend on the code under test. Numbered(1) would give {"k0":"v0"}.
        var tree = JsonValue.NewObject();
        var sb = new System.Text.StringBuilder("{");
        for (int i = 0; i < members; i++)
        {
            tree["k" + i] = "v" + i;
            sb.Append(i > 0 ? "," : "").Append("\"k").Append(i).Append("\":\"v").Append(i).Append('"');
        }
        return (tree, sb.Append('}').ToString());
    }

    [Fact]
    public void Kept_buffers_give_every_text_alone_whatever_was_written_before()
    {
        var (large, largeText) = Numbered(20_000);
        var (small, smallText) = Numbered(3);
        // A long text is followed by a short one on purpose: leftovers in a reused buffer would
        // show up behind the short text. Each way of writing is then mixed with the others.
        Assert.Equal(largeText, large.SafeToJson());
        Assert.Equal(smallText, small.SafeToJson());
        Assert.Equal(largeText, large.ToJson());
        Assert.Equal(smallText, small.ToJson());
        Assert.Equal(Load(smallText).PrettyPrint(), small.PrettyPrint());
        Assert.Equal(largeText, large.SafeToJson());
        // a text written while the shared document is open gets a buffer of its own
        var writer = Extensions.BeginJson()!;
        writer.WriteValue("inner", small.ToJson());
        Assert.Equal("{\"inner\":" + Quoted(smallText) + "}", Extensions.EndJson());
        // a write that fails part way leaves nothing behind for the next text
        var broken = JsonValue.NewObject();
        // This member is written before NaN makes the writer throw, so the buffer holds a partial
        // text at that moment. The next ToJson must not start with it.
        broken["a"] = "partly written";
        broken["x"] = double.NaN;
        Assert.Throws<JsonWriterException>(() => broken.ToJson());
        Assert.Equal(smallText, small.ToJson());
    }

    /// <summary>
    /// Escapes only double quotes, which is enough for the numbered text, as it holds no
    /// backslashes or control characters.
    /// </summary>
    static string Quoted(string text) => "\"" + text.Replace("\"", "\\\"") + "\"";

    /// <summary>
    /// Each row gives a tree and the messages expected in order: first the node that cannot be
    /// written, then the overall failure. NaN gives only the second, because the node is a valid
    /// Double and it is the writer that rejects the number.
    /// </summary>
    public static TheoryData<string, JsonValue, string[]> UnwritableTrees()
    {
        var emptyValue = JsonValue.NewObject();
        emptyValue["e"] = null;
        var emptyElement = JsonValue.NewArray();
        emptyElement.Add(null);
        var notANumber = JsonValue.NewObject();
        notANumber["x"] = double.NaN;
        return new()
        {
            { "None member", Load("{\"a\": 1, \"n\": {}}"), new[] { "Invalid JsonValue", "Failed to write json" } },
            { "None root", new JsonValue(), new[] { "Invalid JsonValue", "Failed to write json" } },
            { "None element", Load("{\"a\": [{}, 1]}"), new[] { "Invalid JsonValue", "Failed to write json" } },
            { "empty member value", emptyValue, new[] { "Null or invalid object value", "Failed to write json" } },
            { "empty element", emptyElement, new[] { "Null array element", "Failed to write json" } },
            { "NaN", notANumber, new[] { "Failed to write json" } },
        };
    }

    [Theory]
    [MemberData(nameof(UnwritableTrees))]
    public void SafeToJson_of_an_unwritable_tree_gives_empty_text_reports_and_frees_the_writer(string why, JsonValue tree, string[] messages)
    {
        using var log = new LogCapture();
        var reported = new List<string>();
        Assert.Equal("", tree.SafeToJson(reported.Add));
        Assert.Equal(messages, reported);
        // With a handler the messages go to the handler alone. The call after this one passes none
        // and must still return empty text without throwing.
        Assert.Empty(log.Entries);
        Assert.Equal("", tree.SafeToJson());
        // A failed write must still free the shared writer; why names the case in the failure
        // message.
        Assert.True(Extensions.BeginJson() != null, why + ": shared writer left open");
    }

    [Fact]
    public void SafeToJson_while_a_document_is_open_reports_that_it_cannot_write()
    {
        Extensions.BeginJson();
        var reported = new List<string>();
        Assert.Equal("", Load("{\"a\": 1}").SafeToJson(reported.Add));
        Assert.Equal(new[] { "Cannot write json" }, reported);
        // The refused SafeToJson must not have written into the open document, so ending it still
        // gives an empty object.
        Assert.Equal("{}", Extensions.EndJson());
    }

    [Fact]
    public void WriteJsonValue_handler_that_answers_true_skips_the_bad_member_and_closes_the_node()
    {
        var tree = Load("{\"a\": 1, \"n\": {}, \"b\": [{}, 2]}");
        var sb = new System.Text.StringBuilder();
        var problems = new List<string>();
        // Answering true means skip and go on. Neither the key "n" nor its value is written, and
        // the None element drops out of the array, which leaves [2] with correct commas and
        // brackets.
        Assert.True(new JsonWriter(sb).WriteJsonValue(tree, (_, message) =>
        {
            problems.Add(message);
            return true;
        }));
        Assert.Equal("{\"a\":1,\"b\":[2]}", sb.ToString());
        Assert.Equal(new[] { "Invalid JsonValue", "Invalid JsonValue" }, problems);
        // With no node and no handler the result is false and no exception.
        Assert.False(new JsonWriter(new System.Text.StringBuilder()).WriteJsonValue(null));
    }

    [Fact]
    public void WriteJsonValue_reports_a_parsed_None_value_with_the_node_the_tree_holds()
    {
        var tree = Load("{\"a\": 1, \"n\": {}, \"l\": [{}]}");
        var reported = new List<JsonValue?>();
        new JsonWriter(new System.Text.StringBuilder()).WriteJsonValue(tree, (node, _) =>
        {
            reported.Add(node);
            return true;
        });
        Assert.Equal(2, reported.Count);
        Assert.Same(tree["n"], reported[0]);
        Assert.Same(tree["l"]![0], reported[1]);
    }

    // ---- round trip and debug text ----

    [Fact]
    public void Tree_survives_writing_pretty_printing_and_parsing_again()
    {
        var original = Load(Sample);
        // ToJson can write a None node as {}, so "flags" survives the round trip, whereas
        // SafeToJson refuses such trees.
        string compact = original.ToJson();
        var fromCompact = Load(compact);
        AssertSameTree(original, fromCompact);
        string pretty = fromCompact.PrettyPrint();
        Assert.Contains("\n", pretty);
        AssertSameTree(original, Load(pretty));
        Assert.Equal(JsonKind.None, Load(pretty).JsonAtPath("locations.Boot.flags")!.Kind);
    }

    [Fact]
    public void Tree_without_None_members_survives_SafeToJson_and_pretty_printing()
    {
        var original = Load(Sample);
        // "flags" is the None member of the sample and would make SafeToJson return empty text, so
        // it is removed first.
        original.JsonAtPath("locations.Boot")!.TryRemove("flags");
        string compact = original.SafeToJson();
        Assert.NotEqual("", compact);
        AssertSameTree(original, Load(Load(compact).PrettyPrint()));
        // Writing what was just parsed must give the same text again, so the compact form is
        // stable.
        Assert.Equal(compact, Load(compact).SafeToJson());
    }

    [Fact]
    public void ToDebug_lists_kinds_in_pre_order_right_aligned()
    {
        var tree = Load("{\"a\": [1, \"s\"], \"n\": {}, \"d\": 2.5}");
        // One line per node, parent before children, with the kind padded on the left to 14
        // characters: "Int" gets 11 spaces and "Object" gets 8. Keys and depth are not shown.
        Assert.Equal(
            "Tree:\n        Object\n         Array\n           Int\n        String\n          None\n        Double\n",
            tree.ToDebug("Tree"));
        // Without a title there is no heading line, only the nodes.
        Assert.Equal("          None\n", new JsonValue().ToDebug());
    }
}
