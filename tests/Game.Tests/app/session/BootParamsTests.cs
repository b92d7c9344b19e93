/*
 * Checks that ValidateURL returns a web address unchanged, even the bare word "http", and puts any
 * other name behind the data folder's file address, with "%20" turned back into spaces.
 */
namespace Game.Tests.app.session;

public class BootParamsTests
{
    [Theory]
    [InlineData("https://example.com/a.txt", "https://example.com/a.txt")]
    [InlineData("http", "http")]
    [InlineData("bundles/a.bundle", null)]
    public void AWebAddressStaysAndANameBecomesAFileAddressInTheDataFolder(string url, string? expected)
    {
        Assert.StartsWith("file:///", BootParams.FULL_DATA_PATH);
        Assert.False(BootParams.FULL_DATA_PATH.StartsWith("file:////"));
        Assert.Equal(expected ?? BootParams.FULL_DATA_PATH.Replace("%20", " ") + "/" + url, BootParams.ValidateURL(url));
        Assert.Null(BootParams.GetBootParam("lang", true));
    }
}
