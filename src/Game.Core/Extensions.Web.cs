using System.Net.Http;

/// <summary>Web requests built for the caller to send.</summary>
public static partial class Extensions
{
    /// <summary>A POST of <paramref name="post"/> as a URL-encoded form (fields in the map's order) to <paramref name="url"/>.
    /// Nothing is sent here. None (logged) when the address is not a valid URI.</summary>
    public static HttpRequestMessage? HttpPost(string url, IDictionary<string, string> post)
    {
        Uri uri;
        try
        {
            uri = new Uri(url, UriKind.RelativeOrAbsolute);
        }
        catch (UriFormatException)
        {
            Log.Error("[Extensions] HttpPost: invalid address '" + url + "'");
            return null;
        }
        return new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(post) };
    }
}
