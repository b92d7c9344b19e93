/*
 * Tests two extension methods that read a list of indices as triangles, three entries apiece.
 * ForEachTriangle passes the triangle's number and its indices to an action, while FindTriangle
 * returns the number of the first triangle its predicate accepts, or -1. An incomplete last
 * triangle is skipped, and a missing list or delegate means there is nothing to do.
 */
namespace Game.Core.Tests.maths;

public class ExtensionsTrianglesTests
{
    /// <summary>
    /// The number before the colon counts triangles, not entries: the one starting at entry 3 is
    /// number 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 0, 1 }, "")]
    [InlineData(new[] { 0, 1, 2 }, "0:0,1,2")]
    [InlineData(new[] { 0, 1, 2, 2, 3, 0, 9 }, "0:0,1,2 1:2,3,0")]   // the trailing index is ignored
    public void ForEachTriangleVisitsCompleteTrianglesInOrder(int[] indices, string expected)
    {
        var seen = new List<string>();
        indices.ForEachTriangle((k, a, b, c) => seen.Add($"{k}:{a},{b},{c}"));
        Assert.Equal(expected, string.Join(" ", seen));
    }

    /// <summary>
    /// The casts give null a static type, without which the compiler could not bind the extension
    /// call.
    /// </summary>
    [Fact]
    public void ForEachTriangleIgnoresMissingInputs()
    {
        int calls = 0;
        ((int[]?)null).ForEachTriangle((k, a, b, c) => calls++);
        ((List<int>?)null).ForEachTriangle((k, a, b, c) => calls++);
        Assert.Equal(0, calls);
        new[] { 0, 1, 2 }.ForEachTriangle(null); // no action: nothing to call, and no failure
    }

    [Theory]
    [InlineData(new int[0], 7, -1)]                  // empty: -1 even though anything is accepted
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 7, 0)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 3, 1)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6 }, 6, -1)] // 6 sits in an incomplete triangle
    public void FindTriangleGivesTheFirstAcceptedTriangle(int[] indices, int wanted, int expected)
    {
        // A wanted value of 7 accepts whatever comes, so the answer is 0 once a triangle exists; 3
        // occurs only in the second triangle, hence 1.
        Assert.Equal(expected, indices.FindTriangle((k, a, b, c) => wanted == 7 || a == wanted || b == wanted || c == wanted));
    }

    [Fact]
    public void FindTriangleWithMissingInputsGivesMinusOne()
    {
        Assert.Equal(-1, ((List<int>?)null).FindTriangle((k, a, b, c) => true));
        Assert.Equal(-1, new List<int> { 0, 1, 2 }.FindTriangle(null));
    }
}
