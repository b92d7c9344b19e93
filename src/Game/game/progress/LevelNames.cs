/// <summary>
/// The level names in one place (scene data on the progress object): each is the name of a level's high-score
/// statistic in the progress store, and the race's level table names its rows the same. Registers itself as the
/// level table when no live one is registered, so the leaderboard has levels to count before a race is loaded.
/// </summary>
public class LevelNames : Behaviour, ILevelTable
{
    public string[] _levelNames = Array.Empty<string>();

    public int _pLevelCount => _levelNames.Length;

    public string? GetLevelName(int index) => index >= 0 && index < _levelNames.Length ? _levelNames[index] : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (LevelProgress.FindLevelTable() == null)
        {
            Facades<ILevelTable>.Register(null);
            Facades<ILevelTable>.Register(this);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Facades<ILevelTable>.Instance, this)) Facades<ILevelTable>.Register(null);
        base.OnDestroy();
    }
}
