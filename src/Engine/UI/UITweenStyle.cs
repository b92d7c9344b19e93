namespace Engine;

/// <summary>What a tween does at its end: stop (and call its finish delegates), start over, or turn back.</summary>
public enum UITweenStyle
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}
