/// <summary>
/// Told about every flow location change, highest <see cref="locationChangePriority"/> first. Assigning another
/// name to <paramref name="current"/> redirects the change.
/// </summary>
public interface ILocationHandler
{
    void ChangeLocation(string? previous, ref string? current, string? linkName, JsonValue? linkData, JsonValue? currentLocationData);

    int locationChangePriority { get; }
}
