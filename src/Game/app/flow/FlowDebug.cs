/// <summary>A location handler that keeps a one-line text of the latest change. Nothing registers it.</summary>
public class FlowDebug : Behaviour, ILocationHandler
{
    public Color labelColor = Color.White;
    [NonSerialized] string? _previous = "?";
    [NonSerialized] string? _current = "?";
    [NonSerialized] string? _link = "?";
    [NonSerialized] string _output = "";

    public string _pOutput => _output;

    public int locationChangePriority => 2;

    public void ChangeLocation(string? previous, ref string? current, string? linkName, JsonValue? linkData, JsonValue? currentLocationData)
    {
        _previous = previous;
        _current = current;
        _link = linkName;
        _output = "[" + previous + "] -> " + linkName + " -> [" + current + "]";
    }
}
