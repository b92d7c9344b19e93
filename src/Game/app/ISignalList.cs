/// <summary>
/// A signal list carried by a component as a scene-data field: sends its messages on behalf of
/// <paramref name="sender"/>. The presentation layer's signal list implements it; scene data picks the class
/// with "$type".
/// </summary>
public interface ISignalList
{
    void SendSignals(Component sender);
}
