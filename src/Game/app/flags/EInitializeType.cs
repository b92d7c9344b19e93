namespace GameDefines;

/// <summary>When a component initialises itself: when created, at its first frame, or only when a caller asks.</summary>
public enum EInitializeType
{
    AWAKE = 0,
    START = 1,
    MANUAL = 2,
}
