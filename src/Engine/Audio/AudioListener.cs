namespace Engine;

/// <summary>
/// The ear: positional sources are heard from its object's position, panned along its right axis. One listener
/// is used at a time (the one activated last); with none, the ear is at the world origin facing +z.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The volume of everything heard, 0..1 (the current world's master volume).</summary>
    public static float Volume
    {
        get => World.Current.GetService<AudioMixerService>().MasterVolume;
        set => World.Current.GetService<AudioMixerService>().MasterVolume = value;
    }

    [NonSerialized] AudioMixerService? _service;

    internal override void OnActivateInternal()
    {
        _service = World.Current.GetService<AudioMixerService>();
        _service.AddListener(this);
    }

    internal override void OnDeactivateInternal() => _service?.RemoveListener(this);

    internal override void OnDestroyInternal() => _service?.RemoveListener(this);
}
