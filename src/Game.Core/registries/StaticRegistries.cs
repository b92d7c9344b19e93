/// <summary>
/// Keeps a reset for every static registry slot that has been touched, so tests can start from a clean state.
/// Every slot is emptied when a new engine world becomes current, since what it held belonged to the old one.
/// </summary>
public static class StaticRegistries
{
    static readonly List<Action> _resets = new();

    static StaticRegistries() => World.WorldCreated += _ => ResetAll();

    /// <summary>Adds a reset that <see cref="ResetAll"/> runs; each generic registry adds one per type on first use.</summary>
    public static void AddReset(Action reset)
    {
        if (reset == null) return;
        lock (_resets) _resets.Add(reset);
    }

    /// <summary>Empties every registry slot that has been used. For tests only.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (_resets) resets = _resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
