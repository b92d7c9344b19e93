/// <summary>
/// What the boot watch asks of the screen manager: whether a location's screens are showing, and if not, which
/// piece is missing. The screen manager implements it and registers in <c>Facades&lt;ILocationScreens&gt;</c>.
/// </summary>
public interface ILocationScreens
{
    /// <summary>Whether the latest location change went to <paramref name="location"/> and every screen of its set is
    /// showing; a set of no screens never is. Cheap enough to ask every frame.</summary>
    bool AreScreensShowing(string location);

    /// <summary>Why the screens that <paramref name="locationData"/> names are not showing, naming the missing piece;
    /// none when they are, or when it names no screen.</summary>
    string? WhyNotShowing(string location, JsonValue? locationData);
}
