/// <summary>The six named controls that game-play code asks for, whatever device gives them.</summary>
public enum SimpleInputControl
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
    Jump = 4,
    Attack = 5,
}
