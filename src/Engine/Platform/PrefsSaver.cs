namespace Engine;

/// <summary>Saves the preferences loaded in a world when that world shuts down (quit, host closing).</summary>
internal sealed class PrefsSaver : IFrameSystem
{
    /// <summary>The store loaded in this world.</summary>
    public PrefsStore? Store { get; set; }

    public void OnShutdown() => Store?.Save();
}
