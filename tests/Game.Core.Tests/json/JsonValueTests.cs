/*
 * Pins how a JsonValue node behaves by kind: what kind it starts with, which operations it then
 * accepts, and how its contents are read back. A node made without arguments has kind None and is
 * settled by first use, since a keyed test turns it into an Object and an append into an Array.
 * Using a container operation on the wrong kind throws InvalidOperationException, while reading a
 * scalar as another type throws InvalidCastException. Several theories share NotObjects, one Array
 * and four scalars, and branch on IsArray where the Array needs other handling.
 */
namespace Game.Core.Tests.json;

public class JsonValueTests
{
    [Fact]
    public void New_nodes_have_the_kind_of_what_they_were_made_from()
    {
        Assert.Equal(JsonKind.None, new JsonValue().Kind);
        Assert.Equal(JsonKind.String, new JsonValue("a").Kind);
        Assert.Equal(JsonKind.Int, new JsonValue(1).Kind);
        Assert.Equal(JsonKind.Long, new JsonValue(1L).Kind);
        Assert.Equal(JsonKind.Double, new JsonValue(1.0).Kind);
        Assert.Equal(JsonKind.Boolean, new JsonValue(true).Kind);
        Assert.Equal(JsonKind.Object, JsonValue.NewObject().Kind);
        Assert.Equal(JsonKind.Array, JsonValue.NewArray().Kind);
    }

    /// <summary>
    /// Asking is not free of side effects: ContainsKey answers false, yet the node is an Object
    /// afterwards and would refuse a later Add.
    /// </summary>
    [Fact]
    public void Keyed_test_on_a_None_node_turns_it_into_an_empty_Object()
    {
        var node = new JsonValue();
        Assert.False(node.ContainsKey("a"));
        Assert.Equal(JsonKind.Object, node.Kind);
        Assert.Empty(node);
    }

    [Fact]
    public void Appending_to_a_None_node_turns_it_into_an_Array()
    {
        var node = new JsonValue();
        node.Add(1);
        Assert.Equal(JsonKind.Array, node.Kind);
        Assert.Equal(1, node[0]!.GetInt());
    }

    /// <summary>
    /// Built anew on each read, so a theory that alters its node, as the Clear test does by adding
    /// to it, does not hand the altered node to another theory.
    /// </summary>
    public static TheoryData<JsonValue> NotObjects => new() { JsonValue.NewArray(), new JsonValue("s"), new JsonValue(1), new JsonValue(2.5), new JsonValue(true) };

    [Theory]
    [MemberData(nameof(NotObjects))]
    public void Keyed_operations_on_an_Array_or_scalar_throw(JsonValue node)
    {
        Assert.Throws<InvalidOperationException>(() => node.ContainsKey("a"));
        Assert.Throws<InvalidOperationException>(() => node["a"]);
        // Assignment goes through the indexer's setter, so it needs its own check beside the read
        // above; the 1 is converted to a JsonValue first.
        Assert.Throws<InvalidOperationException>(() => node["a"] = 1);
        Assert.Throws<InvalidOperationException>(() => node.Remove("a"));
    }

    [Theory]
    [MemberData(nameof(NotObjects))]
    public void Appending_to_an_Object_or_scalar_throws(JsonValue node)
    {
        // An Array would accept Add, so the one Array in the data is swapped for an Object, the
        // remaining kind that has to refuse.
        if (node.IsArray) node = JsonValue.NewObject();
        Assert.Throws<InvalidOperationException>(() => node.Add(1));
    }

    /// <summary>
    /// Setting "a" again changes its value but not its place, and removing "b" moves "c" from
    /// position 2 to 1. The later "d" goes to the end, which leaves a=10, c=3, d=4.
    /// </summary>
    [Fact]
    public void Object_keeps_insertion_order_replaces_in_place_and_closes_up_on_removal()
    {
        var node = JsonValue.NewObject();
        node["a"] = 1;
        node["b"] = 2;
        node["c"] = 3;
        node["a"] = 10;
        node.Remove("b");
        node["d"] = 4;
        Assert.Equal(new[] { "a", "c", "d" }, node.Keys);
        Assert.Equal(10, node[0]!.GetInt());
        Assert.Equal(3, node[1]!.GetInt());
        // Reading a missing key from an Object throws instead of giving null, so callers have to
        // test with ContainsKey first.
        Assert.Throws<KeyNotFoundException>(() => node["b"]);
        var enumerated = new List<string>();
        foreach (var member in node) enumerated.Add(member.Key);
        Assert.Equal(new[] { "a", "c", "d" }, enumerated);
    }

    /// <summary>
    /// Of k0 to k49, k3 goes by key and then k0 by position, which leaves 48 members starting at
    /// k1. Setting k3 again makes 49 and puts it last, not back in its old place.
    /// </summary>
    [Fact]
    public void Large_object_lookups_stay_right_through_replace_and_remove()
    {
        var node = JsonValue.NewObject();
        for (int i = 0; i < 50; i++) node["k" + i] = i;
        node["k7"] = 700;
        node.Remove("k3");
        node.RemoveAt(0);
        node["k3"] = 3000;
        Assert.Equal(49, node.Count);
        Assert.Equal(700, node["k7"]!.GetInt());
        Assert.Equal(3000, node["k3"]!.GetInt());
        Assert.False(node.ContainsKey("k0"));
        Assert.Equal("k1", node.Keys.First());
        Assert.Equal("k3", node.Keys.Last());
        // These members stood behind both removals and so moved down two positions, k8 from 8 to
        // 6. A lookup that relied on old positions would return a neighbour's number.
        for (int i = 8; i < 50; i++) Assert.Equal(i == 7 ? 700 : i, node["k" + i]!.GetInt());
    }

    /// <summary>
    /// An integer index means the same for both containers: on an Object it gives the member's
    /// value, not its key, and RemoveAt drops key and value together.
    /// </summary>
    [Fact]
    public void Position_access_reads_elements_and_member_values_and_removes_both()
    {
        var array = JsonValue.NewArray();
        array.Add("x");
        array.Add("y");
        array.RemoveAt(0);
        Assert.Equal("y", array[0]!.GetString());

        var obj = JsonValue.NewObject();
        obj["p"] = "P";
        obj["q"] = "Q";
        Assert.Equal("Q", obj[1]!.GetString());
        obj.RemoveAt(0);
        Assert.Equal("q", obj.Keys.Single());
    }

    [Theory]
    [MemberData(nameof(NotObjects))]
    public void Count_of_a_scalar_or_None_throws_and_Clear_keeps_containers_kind(JsonValue node)
    {
        // An emptied Array must not fall back to None, or a later keyed call could turn it into an
        // Object.
        if (node.IsArray)
        {
            node.Add(1);
            node.Clear();
            Assert.Equal(JsonKind.Array, node.Kind);
            Assert.Empty(node.Elements.ToList());
            return;
        }
        Assert.Throws<InvalidOperationException>(() => node.Count);
        Assert.Throws<InvalidOperationException>(() => new JsonValue().Count);
        var kind = node.Kind;
        // Clear on a scalar is accepted and leaves the kind alone, unlike Count, which throws.
        node.Clear();
        Assert.Equal(kind, node.Kind);
    }

    /// <summary>
    /// Numbers are not converted between kinds, not even from Int to Long where nothing could be
    /// lost. The cast operators follow the same rule as the Get methods.
    /// </summary>
    [Fact]
    public void Typed_reads_demand_exactly_the_kind()
    {
        Assert.Throws<InvalidCastException>(() => new JsonValue(1).GetDouble());
        Assert.Throws<InvalidCastException>(() => new JsonValue(1).GetLong());
        Assert.Throws<InvalidCastException>(() => new JsonValue(1L).GetInt());
        Assert.Throws<InvalidCastException>(() => new JsonValue(1.0).GetInt());
        Assert.Throws<InvalidCastException>(() => (string)new JsonValue(true));
        Assert.Equal(5L, (long)new JsonValue(5L));
    }

    /// <summary>
    /// ToString is not a serializer: a container gives only its kind in a placeholder, and a
    /// Boolean gives .NET's "True", which is not a JSON literal.
    /// </summary>
    [Fact]
    public void Text_form_gives_values_and_placeholders()
    {
        Assert.Equal("abc", new JsonValue("abc").ToString());
        Assert.Equal("-3", new JsonValue(-3).ToString());
        Assert.Equal("0.5", new JsonValue(0.5).ToString());
        Assert.Equal("True", new JsonValue(true).ToString());
        Assert.Equal("JsonValue(Object)", JsonValue.NewObject().ToString());
        Assert.Equal("JsonValue(None)", new JsonValue().ToString());
    }
}
