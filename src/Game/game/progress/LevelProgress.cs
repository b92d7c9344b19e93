using System.Globalization;

/// <summary>
/// The per-level statistics the screens around the race share: their names ("LevelUnlock", "Level_" NN
/// "_Bike", "_Car", "_Seg", "Level_" NN "_Safes", NN the level index + 1 in two digits), the live level table,
/// and the recording of a won race.
/// </summary>
public static class LevelProgress
{
    public const string LEVEL_UNLOCK = "LevelUnlock";
    public const string UNLOCK_CAR_SHOWN = "UnlockCarShown";
    public const string UNLOCK_BALANCE_SHOWN = "UnlockBalanceShown";
    public const string CAR_UNLOCKED = "CarUnlocked";
    public const string BALANCE_UNLOCKED = "BalanceUnlocked";

    /// <summary>The highest high score a saved record may hold: the leaderboard's sum of all levels' scores stays far
    /// inside a 32-bit integer.</summary>
    public const int MAX_HIGH_SCORE = 99_999_999;

    /// <summary>The registered level table while it is live, else none.</summary>
    public static ILevelTable? FindLevelTable()
    {
        var table = Facades<ILevelTable>.Instance;
        return table is EngineObject o && !o.IsAlive() ? null : table;
    }

    /// <summary>"Level_" and the level index + 1 in two digits.</summary>
    public static string LevelPrefix(int levelIndex) => "Level_" + (levelIndex + 1).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The flag of a level won with a vehicle: 0 the motorbike "_Bike", 1 the police car "_Car", any other the balance racer "_Seg".</summary>
    public static string VehicleStatName(int levelIndex, int vehicle) =>
        LevelPrefix(levelIndex) + (vehicle == 0 ? "_Bike" : vehicle == 1 ? "_Car" : "_Seg");

    public static string SafesStatName(int levelIndex) => LevelPrefix(levelIndex) + "_Safes";

    /// <summary>The safes to show as taken of a level that holds <paramref name="levelSafes"/>: never more than it
    /// holds, since a best count stored while the track still laid safes beyond the level's may be higher.</summary>
    public static int SafesShown(int taken, int levelSafes) => Math.Clamp(taken, 0, Math.Max(0, levelSafes));

    /// <summary>The safe count as every screen writes it, "taken/held", with the taken count kept to what the level holds.</summary>
    public static string SafeCountText(int taken, int levelSafes) =>
        SafesShown(taken, levelSafes).ToString(CultureInfo.InvariantCulture) + "/" + Math.Max(0, levelSafes).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Records a won race of level <paramref name="levelIndex"/> in <paramref name="stats"/> (the caller saves):
    /// the level-and-vehicle flag, the best safe count, on the first win "LevelUnlock" one up (never past the last
    /// level) and the high score. True when the total beat the high score. A first win always leaves a high score
    /// of at least 0, so a win with a total of 0 or less still counts as won and does not unlock twice.
    /// </summary>
    public static bool RecordWin(Statistics stats, int levelIndex, int levelCount, string? levelName, int vehicle, int safes, int total)
    {
        var won = VehicleStatName(levelIndex, vehicle);
        if (stats.HasStat(won)) stats.SetStatBoolean(won, true);
        var best = SafesStatName(levelIndex);
        if (!stats.HasStat(best)) Log.Error("no safes per level stat found!");
        else if (stats.GetStatInteger(best) < safes) stats.SetStatInteger(best, safes);
        if (levelName == null || !stats.HasStat(levelName)) return false;
        int high = stats.GetStatInteger(levelName);
        if (high < 0)
        {
            int unlocked = stats.GetStatInteger(LEVEL_UNLOCK);
            if (unlocked < levelCount - 1) stats.SetStatInteger(LEVEL_UNLOCK, unlocked + 1);
            high = 0;
            if (total <= 0) stats.SetStatInteger(levelName, 0);
        }
        if (high >= total) return false;
        stats.SetStatInteger(levelName, total);
        return true;
    }

    /// <summary>
    /// Brings the loaded statistics the game reads into what it can use, each change told to <paramref name="problem"/>
    /// (the statistic's name and a warning): "LevelUnlock" into the level table's indexes, each level's high score to
    /// at most <see cref="MAX_HIGH_SCORE"/> (below 0 is "never won", -1), its safes into 0 to the safes it lays. Without
    /// a table only "LevelUnlock" below 0 is mended.
    /// </summary>
    public static void BringIntoRange(Statistics stats, ILevelTable? table, Action<string, string> problem)
    {
        int levels = table?._pLevelCount ?? 0;
        Clamp(stats, LEVEL_UNLOCK, 0, levels > 0 ? levels - 1 : int.MaxValue, "the level table's indexes", problem);
        for (int i = 0; i < levels; i++)
        {
            if (table!.GetLevelName(i) is { } name) Clamp(stats, name, -1, MAX_HIGH_SCORE, "a high score", problem);
            Clamp(stats, SafesStatName(i), 0, System.Math.Max(0, table.GetLevelSafes(i)), "the safes the level lays", problem);
        }
    }

    static void Clamp(Statistics stats, string name, int min, int max, string range, Action<string, string> problem)
    {
        if (!stats.HasStat(name) || stats.GetStatType(name) != Statistics.STAT_TYPE.INTEGER) return;
        int value = stats.GetStatInteger(name);
        int kept = System.Math.Clamp(value, min, max);
        if (kept == value) return;
        stats.SetStatInteger(name, kept);
        problem(name, "[AchievementSystem] The saved '" + name + "' " + value + " is outside " + range + " (" + min + " to " + max + "); it is " + kept);
    }
}
