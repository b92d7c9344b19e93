/// <summary>How shadows are drawn at a quality level.</summary>
public enum EShadowQuality
{
    None = 0,
    Blob = 5,
    Realtime = 10,
}
