/// <summary>The JSON helper of <see cref="Utils"/>.</summary>
public static partial class Utils
{
    /// <summary>
    /// Puts the text form of member <paramref name="elementKey"/> of <paramref name="dataToParse"/> into
    /// <paramref name="stringOut"/>. When the read fails it logs why, leaves stringOut unchanged and gives false.
    /// A None node becomes an empty Object, as with every keyed read.
    /// </summary>
    public static bool tryParseJson(string elementKey, ref string stringOut, JsonValue? dataToParse)
    {
        try
        {
            if (dataToParse == null) throw new ArgumentNullException(nameof(dataToParse), "No data to read");
            var member = dataToParse[elementKey] ?? throw new InvalidOperationException("Member [" + elementKey + "] is empty");
            stringOut = member.ToString();
            return true;
        }
        catch (Exception e) when (e is ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            Engine.Log.Info("Utils:  Exception caught while getting element [" + elementKey + "]. Error [" + e.Message + "]");
            return false;
        }
    }
}
