/// <summary>
/// Localised texts as the game-state flags reach them: the localisation facade implements it and registers in
/// <c>Facades&lt;ILocalisedTextSource&gt;</c>, so the flags never name the presentation layer.
/// </summary>
public interface ILocalisedTextSource
{
    /// <summary>The text at <paramref name="path"/> in the current language.</summary>
    string GetString(string path);
}
