/// <summary>One row of the leaderboard: position, name and score, on the background of a fixed entry or of the player.</summary>
public class SimpleLeaderboardEntry : Behaviour
{
    public UILabel? _position;
    public UILabel? _name;
    public UILabel? _score;
    public UIWidget? _cpuBG;
    public UIWidget? _playerBG;
    public UIDragScrollView? _dragView;
}
