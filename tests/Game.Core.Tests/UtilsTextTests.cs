/*
 * Checks three text helpers in Utils: turning a variable name into a label, testing for Base64,
 * and joining an array with commas. Each takes null without throwing, giving an empty label, false
 * or the text NULL.
 */
namespace Game.Core.Tests;

public class UtilsTextTests
{
    /// <summary>
    /// Leading underscores and white space go, the first letter is raised, and a space is put where
    /// a small letter meets a capital or a digit. No space follows a digit, so 9lives stays whole.
    /// </summary>
    [Theory]
    [InlineData("_myVariable2", "My Variable 2")]
    [InlineData("m_speed", "M_speed")]             // underscores after the first letter are kept
    [InlineData("URLValue", "URLValue")]           // a run of capitals stays together
    [InlineData("fuelCanCount", "Fuel Can Count")]
    [InlineData("__  9lives", "9lives")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void FormatLikeInspectorVariableMakesALabel(string? input, string expected)
    {
        Assert.Equal(expected, Utils.FormatLikeInspectorVariable(input));
    }

    [Fact]
    public void FormatLikeInspectorVariableUsesTheValuesText()
    {
        Assert.Equal("42", Utils.FormatLikeInspectorVariable(42));
    }

    /// <summary>
    /// The length must be a multiple of 4 once white space is gone, and the text must then decode.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("SGVsbG8=", true)]
    [InlineData("SGVs\n bG8=", true)]      // white space removed first
    [InlineData("SGVsbG8", false)]          // length 7: not tried
    [InlineData("SGV*bG8=", false)]         // decoder refuses
    [InlineData("abc=defg", false)]         // padding in the middle
    public void IsBase64EncodedTestsTheTextWithoutWhiteSpace(string? text, bool expected)
    {
        Assert.Equal(expected, Utils.isBase64Encoded(text));
    }

    [Theory]
    [InlineData(null, "NULL")]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 1 }, "1")]
    [InlineData(new[] { 1, -2, 3 }, "1,-2,3")]
    public void ArrayToCSVJoinsWithCommas(int[]? values, string expected)
    {
        Assert.Equal(expected, Utils.arrayToCSV(values));
    }

    [Fact]
    public void ArrayToCSVWritesAMissingElementAsEmpty()
    {
        // The missing element keeps its commas, so later values stay in their columns.
        Assert.Equal("a,,c", Utils.arrayToCSV(new[] { "a", null, "c" }));
    }
}
