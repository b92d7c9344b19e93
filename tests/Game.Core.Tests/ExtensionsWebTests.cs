/*
 * Checks that Extensions.HttpPost builds a form request that the caller owns and disposes. The
 * keys run z before a to show that entries are not sorted, and the value's & and = must be escaped
 * so they can't split the form.
 */
using System.Net.Http;

namespace Game.Core.Tests;

public class ExtensionsWebTests
{
    [Fact]
    public async Task HttpPostBuildsAnUnsentUrlEncodedFormInMapOrder()
    {
        var post = new Dictionary<string, string> { ["z"] = "last one", ["a"] = "x&y=1" };

        using var request = Extensions.HttpPost("https://example.invalid/score", post);

        Assert.NotNull(request);
        Assert.Equal(HttpMethod.Post, request!.Method);
        Assert.Equal("https://example.invalid/score", request.RequestUri!.ToString());
        Assert.Equal("application/x-www-form-urlencoded", request.Content!.Headers.ContentType!.MediaType);
        Assert.Equal("z=last+one&a=x%26y%3D1", await request.Content.ReadAsStringAsync());
    }
}
