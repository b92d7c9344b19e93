/// <summary>
/// The local leaderboard's ten fixed entries (scene data, highest score first, all above 0) and the merge
/// that ranks the player's score among them.
/// </summary>
public class SimpleLeaderBoard : Behaviour
{
    [Serializable]
    public class simpleEntry
    {
        public string name = "";
        public int score;
    }

    public simpleEntry[] _topTen = new simpleEntry[10];

    static SimpleLeaderBoard? _pInstance;

    static SimpleLeaderBoard() => StaticRegistries.AddReset(() => _pInstance = null);

    public static SimpleLeaderBoard? _instance => _pInstance.IsAlive() ? _pInstance : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        _pInstance = this;
    }

    /// <summary>
    /// The fixed entries with the player's placed at the first position whose score is not above the player's
    /// (a tie puts the player first), those below moved down one and the last dropped; as many entries as the
    /// fixed ones. A player below all of them is not listed.
    /// </summary>
    public List<simpleEntry> getTopTen(int playerScore)
    {
        var result = new List<simpleEntry>(_topTen.Length);
        bool placed = false;
        int t = 0;
        for (int position = 0; position < _topTen.Length; position++)
        {
            var fixedEntry = _topTen[t];
            if (placed || playerScore < (fixedEntry?.score ?? 0))
            {
                result.Add(fixedEntry ?? new simpleEntry());
                t++;
                continue;
            }
            result.Add(new simpleEntry { name = LocalisationFacade.Instance.GetString("Leaderboard.You") ?? "", score = playerScore });
            placed = true;
        }
        return result;
    }
}
