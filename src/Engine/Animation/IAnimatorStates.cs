namespace Engine;

/// <summary>
/// What an animation state machine tells about itself, layer by layer: the hash of the state playing now, the
/// state it is blending into and whether a blend is under way. Layer 0 is the base layer.
/// </summary>
public interface IAnimatorStates
{
    /// <summary>Number of layers; valid layer indices are 0 to LayerCount − 1.</summary>
    int LayerCount { get; }

    /// <summary>Full-path hash of the layer's current state.</summary>
    int GetCurrentStateHash(int layer);

    /// <summary>Full-path hash of the state the layer blends into; 0 outside a transition.</summary>
    int GetNextStateHash(int layer);

    /// <summary>Whether the layer is blending from its current state into the next one.</summary>
    bool IsInTransition(int layer);
}
