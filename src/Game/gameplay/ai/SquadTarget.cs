/// <summary>One target of a squad and how many members pursue it; owned by the squad and reused through its free list.</summary>
public class SquadTarget
{
    public int _idActor = -1;
    public int _numTargeters;
    public ActorBase? _targetActor;

    public void IncrementNumTargeters() => _numTargeters++;

    public void DecrementNumTargeters()
    {
        if (_numTargeters > 0) _numTargeters--;
    }

    public void Reset()
    {
        _idActor = -1;
        _numTargeters = 0;
        _targetActor = null;
    }
}
