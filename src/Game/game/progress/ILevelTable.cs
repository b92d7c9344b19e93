/// <summary>
/// The level table as the progress screens read it: how many levels there are and each level's name, which is
/// also the name of the level's high-score statistic. The level table (<c>LevelsController</c>) implements it and
/// registers in <c>Facades&lt;ILevelTable&gt;</c>.
/// </summary>
public interface ILevelTable
{
    int _pLevelCount { get; }

    /// <summary>The name of level <paramref name="index"/> (0 based), or none outside the table.</summary>
    string? GetLevelName(int index);

    /// <summary>How many safes level <paramref name="index"/> lays, the most one race of it can collect; 0 outside the table.</summary>
    int GetLevelSafes(int index);
}
