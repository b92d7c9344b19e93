/*
 * Checks DataPath extensions that read, type and write object members through text paths such as
 * leaves[1].name. Root and Leaf form a small object graph with fields, a property, a list, an
 * array and a null reference. The tables pair paths with results, and the write tests inspect the
 * graph afterwards. A path that cannot be followed gives null or writes nothing, without an
 * exception.
 */
using VelkoEngine;

namespace Game.Core.Tests.reflection;

public class DataPathExtensionsTests
{
#pragma warning disable CS0649
    class Leaf
    {
        public string name = "leaf";
        public int[] numbers = { 1, 2, 3 };
    }

    class Root
    {
        public List<Leaf> leaves = new() { new Leaf(), new Leaf { name = "second" } };
        public Leaf? missing;
        public Leaf Single { get; set; } = new();
        public int count = 5;
    }
#pragma warning restore CS0649

    /// <summary>
    /// Besides plain hits, the rows cover an index past the end or negative, indexing an int,
    /// passing through null and an unknown member, which give null.
    /// </summary>
    public static TheoryData<string, object?> Values => new()
    {
        { "", "root" },
        { "count", 5 },
        { "leaves[1].name", "second" },
        { "Single.numbers[2]", 3 },
        { "leaves[5].name", null },
        { "leaves[-1]", null },
        { "count[0]", null },
        { "missing.name", null },
        { "nothing.name", null },
        { "leaves.Count", 2 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void GetValueTable(string path, object? expected)
    {
        var root = new Root();
        // An empty string in the table stands for a path built from null, which resolves to the
        // root itself.
        var value = new DataPath(path == "" ? null : path).GetValue(root);
        // The root is created inside the test, so the table cannot hold it; the word root is
        // compared in its place.
        Assert.Equal(expected, ReferenceEquals(value, root) ? "root" : value);
    }

    /// <summary>
    /// Types come from declarations and not from values: numbers[9] is int although the array has
    /// three elements, and missing.name is string although missing is null.
    /// </summary>
    [Theory]
    [InlineData("count", typeof(int))]
    [InlineData("leaves", typeof(List<Leaf>))]
    [InlineData("leaves[0]", typeof(Leaf))]
    [InlineData("leaves[0].numbers[9]", typeof(int))]
    [InlineData("missing.name", typeof(string))]
    [InlineData("count[0]", null)]
    [InlineData("nothing", null)]
    public void GetTypeTable(string path, Type? expected)
        => Assert.Equal(expected, new DataPath(path).GetType(typeof(Root)));

    [Fact]
    public void EmptyPathTypeIsTheRootType()
        => Assert.Equal(typeof(Root), new DataPath().GetType(typeof(Root)));

    [Fact]
    public void SetValueWritesMembersAndElements()
    {
        var root = new Root();
        new DataPath("leaves[1].name").SetValue(root, "renamed");
        new DataPath("Single.numbers[0]").SetValue(root, 10);
        // The target field is an int array, so the list must be converted to an array before it
        // can be stored.
        new DataPath("Single.numbers").SetValue(root, new List<int> { 7, 8 });
        new DataPath("count").SetValue(root, 6);

        Assert.Equal("renamed", root.leaves[1].name);
        Assert.Equal(new[] { 7, 8 }, root.Single.numbers);
        Assert.Equal(6, root.count);
    }

    [Theory]
    [InlineData("missing.name")]
    [InlineData("count[0].name")]
    [InlineData("count[0]")]
    [InlineData("leaves[9].name")]
    [InlineData("leaves[9]")]
    [InlineData("nothing.name")]
    [InlineData("nothing")]
    public void SetValueOnABlockedWayWritesNothing(string path)
    {
        // Captures log output during the test, so a blocked write that reported a message would
        // fail the last check.
        using var log = new LogCapture();
        var root = new Root();
        new DataPath(path).SetValue(root, "x");
        // An empty path names the root itself, which has no owner to write into, so this must also
        // change nothing.
        new DataPath().SetValue(root, "x");

        Assert.Null(root.missing);
        Assert.Equal(5, root.count);
        Assert.Equal(2, root.leaves.Count);
        Assert.Equal("leaf", root.leaves[0].name);
        Assert.Empty(log.Entries);
    }
}
