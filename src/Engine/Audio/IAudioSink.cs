namespace Engine;

/// <summary>
/// Where the mixed sound goes. A backend implements it over its audio stream and pulls interleaved stereo blocks
/// with <see cref="AudioMixerService.Render"/>, from the main thread in <see cref="Update"/> or from its own audio
/// thread (the render is safe against the main thread's changes). Headless, <see cref="NullAudioSink"/> is used.
/// </summary>
public interface IAudioSink
{
    /// <summary>Output frames per second.</summary>
    int SampleRate { get; }

    /// <summary>The sink starts taking sound from <paramref name="mixer"/>.</summary>
    void Start(AudioMixerService mixer);

    /// <summary>Once a frame on the main thread, after the voices' settings have been brought up to date.</summary>
    void Update(float unscaledDeltaTime);

    /// <summary>The sink stops taking sound and lets go of its device.</summary>
    void Stop();
}
