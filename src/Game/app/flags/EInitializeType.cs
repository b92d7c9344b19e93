namespace GameDefines;

/// <summary>When a component initialises itself: when it is created, at its first frame, or only when asked.</summary>
public enum EInitializeType
{
    AWAKE = 0,
    START = 1,
    MANUAL = 2,
}
