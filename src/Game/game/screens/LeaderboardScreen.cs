using System.Globalization;

/// <summary>
/// The local leaderboard: one row per entry of <see cref="SimpleLeaderBoard.getTopTen"/>, copied from the row
/// template on every showing, with the player's score (the sum of the level high scores) ranked among the ten
/// fixed entries and the player's row highlighted.
/// </summary>
public class LeaderboardScreen : MenuScreen
{
    public UIScrollView? _scrollView;
    public UIGrid? _grid;
    public SceneObject? _leaderboardEntry;
    [NonSerialized] readonly List<SceneObject> _entries = new();
    [NonSerialized] bool _firstTime;

    /// <summary>The rows of the last showing.</summary>
    public IReadOnlyList<SceneObject> _pEntries => _entries;

    /// <summary>The sum of the levels' high scores that are 0 or more (a level never won counts nothing).</summary>
    public int getLevelScores()
    {
        var table = LevelProgress.FindLevelTable();
        if (table == null)
        {
            Log.Error("NO LEVEL CONTROLLER FOUND", this);
            return 0;
        }
        var stats = AchievementSystem.Instance?.stats;
        int sum = 0;
        for (int i = 0; i < table._pLevelCount; i++)
        {
            var name = table.GetLevelName(i);
            if (stats == null || name == null || !stats.HasStat(name))
            {
                Log.Error("Stat: " + name + " does not exist, check AchievmentSystem and LevelsController", this);
                continue;
            }
            int high = stats.GetStatInteger(name);
            if (high >= 0) sum = unchecked(sum + high);
        }
        return sum;
    }

    protected override void OnShowScreen()
    {
        base.OnShowScreen();
        foreach (var row in _entries) Destroy(row);
        _entries.Clear();
        int playerScore = getLevelScores();
        if (LevelProgress.FindLevelTable() == null)
        {
            Log.Error("Levels Controler not found", this);
            return;
        }
        var board = SimpleLeaderBoard._instance;
        if (board == null)
        {
            Log.Error("SimpleLeaderBoard not found", this);
            return;
        }
        if (!_leaderboardEntry.IsAlive() || !_grid.IsAlive()) return;
        string you = LocalisationFacade.Instance.GetString("Leaderboard.You") ?? "";
        int position = 1;
        foreach (var entry in board.getTopTen(playerScore))
        {
            var row = Instantiate(_leaderboardEntry, _grid.Transform);
            row.Transform.LocalScale = Vector3.One;
            var view = row.GetComponent<SimpleLeaderboardEntry>();
            if (view != null) Fill(view, entry, position, entry.name == you);
            row.SetActive(true);
            _entries.Add(row);
            position++;
        }
        _leaderboardEntry.SetActive(false);
        _firstTime = true;
    }

    void Fill(SimpleLeaderboardEntry view, SimpleLeaderBoard.simpleEntry entry, int position, bool isPlayer)
    {
        if (view._dragView.IsAlive()) view._dragView.ScrollView = _scrollView;
        if (view._position.IsAlive()) view._position.Text = position.ToString(CultureInfo.CurrentCulture);
        if (view._name.IsAlive()) view._name.Text = entry.name;
        if (isPlayer) Log.Info(entry.name + " <> " + position, this);
        if (view._cpuBG.IsAlive()) view._cpuBG.Enabled = !isPlayer;
        if (view._playerBG.IsAlive()) view._playerBG.Enabled = isPlayer;
        if (view._score.IsAlive()) view._score.Text = entry.score.ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>The first frame after a showing lays the rows out and puts the list at its top.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_firstTime) return;
        _firstTime = false;
        if (_grid.IsAlive()) _grid.Reposition();
        if (_scrollView.IsAlive()) _scrollView.ResetPosition();
    }
}
