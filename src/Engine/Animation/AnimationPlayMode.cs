namespace Engine;

/// <summary>What starting a clip stops: the other clips of its layer, or every clip. Clips share one layer.</summary>
public enum AnimationPlayMode
{
    StopSameLayer = 0,
    StopAll = 4,
}
