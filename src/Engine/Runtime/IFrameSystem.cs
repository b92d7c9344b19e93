namespace Engine;

/// <summary>
/// An engine facility driven by the frame loop (physics, UI, audio). Each hook has an empty default.
/// Order within a frame: fixed steps (behaviours' OnFixedUpdate, then <see cref="OnFixedStep"/>),
/// <see cref="OnBeforeUpdate"/>, OnUpdate, delayed calls, routines, OnLateUpdate, <see cref="OnAfterLateUpdate"/>,
/// drawing, <see cref="OnEndOfFrame"/>.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first within each hook.</summary>
    int Order => 0;

    void OnFixedStep(float fixedDelta) { }

    void OnBeforeUpdate() { }

    void OnAfterLateUpdate() { }

    void OnEndOfFrame() { }

    /// <summary>The world is being torn down.</summary>
    void OnShutdown() { }
}
