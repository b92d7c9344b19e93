/// <summary>Boot parameters of a web host and the file address of the app's data; this platform has no boot parameters.</summary>
public static class BootParams
{
    public const string LOG_TAG = "[BootParams] ";
    public const string PREPEND_FILE_PATH = "file:///";

    /// <summary>The read-only data folder as a file address, set once.</summary>
    public static readonly string FULL_DATA_PATH = PREPEND_FILE_PATH + DataFolders.ReadOnly.Replace('\\', '/').TrimStart('/');

    /// <summary>The boot parameter <paramref name="value"/>; none on this platform.</summary>
    public static string? GetBootParam(string value, bool doValidate) => null;

    /// <summary>A web address as it is; any other name as a file address inside the data folder.</summary>
    public static string ValidateURL(string url) =>
        url.StartsWith("http", StringComparison.Ordinal) ? url : string.Format("{0}/{1}", FULL_DATA_PATH.Replace("%20", " "), url);
}
