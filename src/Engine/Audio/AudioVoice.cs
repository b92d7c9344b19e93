namespace Engine;

/// <summary>
/// One clip playing through the mixer: a source's own voice or a one-shot. The main thread sets the gains and
/// step once a frame; the render advances the position. Both sides hold the mixer service's lock.
/// </summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public bool OneShot;
    public float VolumeScale = 1f;

    public bool Playing;
    public bool Paused;
    public bool Loop;
    public long DelayFrames;
    public double Position;
    public double Step = 1.0;

    // target gains set by the main thread, and the gains reached by the last block (ramped towards the targets)
    public float GainLeft, GainRight;
    public float CurrentLeft, CurrentRight;

    /// <summary>Started but not heard yet: its first block plays at the target gains, without a ramp from the start gains.</summary>
    public bool Fresh;

    /// <summary>Whether the voice sits in the service's list of voices.</summary>
    public bool Listed;

    public void Reset()
    {
        Source = null;
        Clip = null;
        OneShot = false;
        VolumeScale = 1f;
        Playing = Paused = Loop = false;
        DelayFrames = 0;
        Position = 0;
        Step = 1.0;
        GainLeft = GainRight = CurrentLeft = CurrentRight = 0f;
        Fresh = false;
    }

    /// <summary>Adds the voice into an interleaved stereo block, advancing its position.</summary>
    public void MixInto(Span<float> output, int frames)
    {
        var clip = Clip!;
        var data = clip.Samples;
        int length = clip.SampleCount;
        int first = 0;
        if (DelayFrames > 0)
        {
            long wait = System.Math.Min(DelayFrames, frames);
            DelayFrames -= wait;
            first = (int)wait;
            if (first >= frames) return;
        }
        Fresh = false;
        float l0 = CurrentLeft, r0 = CurrentRight;
        float dl = (GainLeft - l0) / frames, dr = (GainRight - r0) / frames;
        double pos = Position, step = Step;
        bool stereo = clip.Channels == 2;
        for (int i = first; i < frames; i++)
        {
            int idx = (int)pos;
            float frac = (float)(pos - idx);
            int next = idx + 1;
            if (next >= length) next = Loop ? 0 : idx;
            float gl = l0 + dl * i, gr = r0 + dr * i;
            if (stereo)
            {
                float a = data[idx * 2] + (data[next * 2] - data[idx * 2]) * frac;
                float b = data[idx * 2 + 1] + (data[next * 2 + 1] - data[idx * 2 + 1]) * frac;
                output[i * 2] += a * gl;
                output[i * 2 + 1] += b * gr;
            }
            else
            {
                float s = data[idx] + (data[next] - data[idx]) * frac;
                output[i * 2] += s * gl;
                output[i * 2 + 1] += s * gr;
            }
            pos += step;
            if (pos >= length)
            {
                if (!Loop)
                {
                    pos = 0;
                    Playing = false;
                    break;
                }
                pos %= length;
            }
        }
        Position = pos;
        CurrentLeft = GainLeft;
        CurrentRight = GainRight;
    }
}
