/// <summary>The side an actor is on. An actor without a brain counts as NEUTRAL.</summary>
public enum EAllegiance
{
    PLAYER = 0,
    ENEMY = 1,
    NEUTRAL = 2,
}
