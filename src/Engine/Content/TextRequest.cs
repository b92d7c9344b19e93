namespace Engine;

/// <summary>
/// Reads a text by location, as a web request does for local files: a "file://" address, an absolute path or a
/// path relative to the read-only data folder. Only places inside the data folders are read; web addresses and
/// anything else fail with an empty text. The file is read when the request is made and the request completes at
/// the start of the next frame, so a routine that waits for it resumes one frame later, as after a real request.
/// </summary>
public sealed class TextRequest : AsyncOperation
{
    const string FilePrefix = "file://";

    TextRequest(string location) => Location = location;

    /// <summary>The location as it was asked for.</summary>
    public string Location { get; }

    /// <summary>The text read; empty while the request runs and when it failed.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why the read failed; none when it succeeded.</summary>
    public string? Error { get; private set; }

    public bool Failed => Error != null;

    /// <summary>Starts a read of <paramref name="location"/>; it completes at the start of the next frame of the current world.</summary>
    public static TextRequest Get(string? location)
    {
        var request = new TextRequest(location ?? "");
        var path = Resolve(request.Location, out var error);
        if (path == null) request.Error = error;
        else
        {
            try
            {
                request.Text = File.ReadAllText(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                request.Error = ex.Message;
            }
        }
        World.Current.GetService<TextRequestQueue>().Add(request);
        return request;
    }

    internal void Complete() => Finish();

    /// <summary>The full path of a location inside a data folder; none, with the reason, otherwise.</summary>
    static string? Resolve(string location, out string error)
    {
        error = "";
        if (location.Length == 0)
        {
            error = "no location";
            return null;
        }
        if (location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            error = "web addresses are not read on this platform";
            return null;
        }
        var path = location;
        if (path.StartsWith(FilePrefix, StringComparison.OrdinalIgnoreCase))
            path = Uri.UnescapeDataString(path.Substring(FilePrefix.Length));
        string? full;
        if (Path.IsPathRooted(path))
            full = InFolder(DataFolders.ReadOnly, path) ?? InFolder(DataFolders.Persistent, path);
        else
            full = DataFolders.Inside(DataFolders.ReadOnly, path);
        if (full == null)
        {
            error = "the location is outside the data folders";
            return null;
        }
        if (!File.Exists(full))
        {
            error = "no such file";
            return null;
        }
        return full;
    }

    static string? InFolder(string root, string absolute) =>
        DataFolders.Inside(root, Path.GetRelativePath(root, Path.GetFullPath(absolute)));
}
