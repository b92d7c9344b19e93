/*
 * Turns one layer of a sound recipe into samples. Read lays JSON fields over the values already
 * held, and SynthRecipe then fills in a missing Duration, or clones an instrument for each note of
 * a sequence. Render needs Duration settled by then: per sample it takes the pitch from PitchAt,
 * advances a phase, shapes it with Oscillate, filters it, applies tremolo and envelope, and adds
 * the result into a buffer that the recipe's layers share. Render changes none of the layer's
 * fields; its running state is in locals.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// One sounding part of a recipe: an oscillator with a pitch (optionally swept and with vibrato), an ADSR envelope,
/// an optional low-pass filter and tremolo, a gain, a start time and a held duration (the release follows it).
/// </summary>
internal sealed class SynthLayer
{
    const float MaxSeconds = Synth.MaxLength;

    public SynthWave Wave = SynthWave.Sine;
    public float Frequency = 440f;
    /// <summary>
    /// 0 means no sweep; the pitch then stays at Frequency.
    /// </summary>
    public float FrequencyEnd;
    /// <summary>
    /// Vibrato depth is in hertz, added to the pitch; tremolo depth is the share of loudness taken
    /// away at the low point.
    /// </summary>
    public float VibratoRate, VibratoDepth;
    public float TremoloRate, TremoloDepth;
    public float Attack, Decay, Sustain = 1f, Release;
    public float Gain = 1f;
    public float Start;
    /// <summary>
    /// Negative means not given. The recipe replaces it before rendering, since Span, the sweeps
    /// and the envelope all count from it.
    /// </summary>
    public float Duration = -1f;
    public float Pan;
    public float Lowpass, LowpassEnd;
    public uint Seed = 1;

    /// <summary>
    /// A shallow copy is enough as long as every field is a plain value; a field holding a
    /// reference would be shared between the notes of an instrument.
    /// </summary>
    public SynthLayer Clone() => (SynthLayer)MemberwiseClone();

    /// <summary>Seconds from the start of the layer to the end of its release.</summary>
    public float Span => Duration + Release;

    /// <summary>Reads the fields present in <paramref name="e"/> over the current values.</summary>
    public void Read(JsonElement e, SynthReader r, string where)
    {
        // A field that is absent or not usable as a number keeps its current value. Numbers
        // outside their range are clamped, and a field given twice takes the later value.
        foreach (var p in e.EnumerateObject())
        {
            var at = where + "." + p.Name;
            switch (p.Name)
            {
                case "wave":
                    if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<SynthWave>(p.Value.GetString(), true, out var w)) Wave = w;
                    else r.Warn(at, $"unknown wave {p.Value.GetRawText()}; using sine");
                    break;
                case "freq": Frequency = r.Number(p.Value, at, Frequency, 0f, 20000f); break;
                case "freqEnd": FrequencyEnd = r.Number(p.Value, at, FrequencyEnd, 0f, 20000f); break;
                case "gain": Gain = r.Number(p.Value, at, Gain, 0f, 4f); break;
                case "start": Start = r.Number(p.Value, at, Start, 0f, MaxSeconds); break;
                case "duration": Duration = r.Number(p.Value, at, Duration, 0f, MaxSeconds); break;
                case "pan": Pan = r.Number(p.Value, at, Pan, -1f, 1f); break;
                case "lowpass": Lowpass = r.Number(p.Value, at, Lowpass, 0f, 20000f); break;
                case "lowpassEnd": LowpassEnd = r.Number(p.Value, at, LowpassEnd, 0f, 20000f); break;
                case "seed": Seed = (uint)r.Number(p.Value, at, Seed, 1f, 1e6f); break;
                case "vibrato":
                    if (r.IsObject(p.Value, at))
                    {
                        VibratoRate = r.Number(p.Value, "rate", at, VibratoRate, 0f, 100f);
                        VibratoDepth = r.Number(p.Value, "depth", at, VibratoDepth, 0f, 10000f);
                    }
                    break;
                case "tremolo":
                    if (r.IsObject(p.Value, at))
                    {
                        TremoloRate = r.Number(p.Value, "rate", at, TremoloRate, 0f, 100f);
                        TremoloDepth = r.Number(p.Value, "depth", at, TremoloDepth, 0f, 1f);
                    }
                    break;
                case "envelope":
                    if (r.IsObject(p.Value, at))
                    {
                        Attack = r.Number(p.Value, "attack", at, Attack, 0f, MaxSeconds);
                        Decay = r.Number(p.Value, "decay", at, Decay, 0f, MaxSeconds);
                        Sustain = r.Number(p.Value, "sustain", at, Sustain, 0f, 1f);
                        Release = r.Number(p.Value, "release", at, Release, 0f, MaxSeconds);
                    }
                    break;
                default:
                    r.Warn(at, "unknown field");
                    break;
            }
        }
    }

    /// <summary>Adds the layer into <paramref name="buffer"/> (interleaved, <paramref name="channels"/> wide).
    /// With <paramref name="wrap"/> whatever passes the end continues from the start (seamless loops).</summary>
    public void Render(float[] buffer, int channels, int sampleRate, bool wrap)
    {
        int frames = buffer.Length / channels;
        int first = (int)MathF.Round(Start * sampleRate);
        int count = (int)MathF.Ceiling(Span * sampleRate);
        // A looping layer sounds for at most one turn of the buffer, so its tail is not laid over
        // its own beginning: a 1.5 s span in a 1 s loop is cut to 1 s.
        if (wrap) count = System.Math.Min(count, frames);
        // Centre leaves both sides at full gain, and panning only lowers the far side: pan 0.5
        // gives left 0.5 and right 1. Mono output ignores both.
        float gl = MathF.Min(1f, 1f - Pan), gr = MathF.Min(1f, 1f + Pan);
        float filtered = 0;
        float inv = 1f / sampleRate;
        // The release starts from the level reached when the hold ends, which may still be in the
        // attack: attack 0.1 s with duration 0.05 s releases from 0.5, not from the sustain level.
        float releaseFrom = Level(Duration);
        // a filtered layer that fills a loop runs once first, so its filter starts as it will end
        bool prime = wrap && Lowpass > 0f && first == 0 && count >= frames;
        // Pass 0 runs only when priming and writes nothing. Phase and noise restart in pass 1, but
        // the filter state is kept, which is the purpose of the extra pass.
        for (int pass = prime ? 0 : 1; pass < 2; pass++)
        {
            double phase = 0;
            // The noise generator would stay at 0 for good if it began there, so seed 0 becomes 1.
            // The odd multiplier cannot turn another seed into 0.
            uint noise = Seed == 0 ? 1u : Seed * 2654435761u;
            for (int i = 0; i < count; i++)
            {
                int at = first + i;
                if (at >= frames)
                {
                    if (!wrap) break;
                    // With 44100 frames and first 40000, sample 5000 lands on frame 900.
                    at %= frames;
                }
                float t = i * inv;
                float f = PitchAt(t);
                // The phase is summed step by step, not computed as pitch times time, so a
                // changing pitch causes no jump in the wave. Keeping only the fraction holds its
                // precision over long layers.
                phase += f * inv;
                phase -= System.Math.Floor(phase);
                float s = Oscillate((float)phase, ref noise);
                if (Lowpass > 0f)
                {
                    float cut = Lowpass;
                    // The cutoff moves by equal ratios: from 2000 to 400 it is about 894 halfway.
                    // It stays at the end value during the release.
                    if (LowpassEnd > 0f && Duration > 0f) cut = Lowpass * MathF.Pow(LowpassEnd / Lowpass, MathF.Min(t / Duration, 1f));
                    // One-pole smoothing factor for this cutoff: 2000 Hz at 44100 frames per
                    // second gives about 0.25, so each sample moves the output a quarter of the
                    // way to the input.
                    float a = 1f - MathF.Exp(-2f * MathF.PI * cut * inv);
                    filtered += a * (s - filtered);
                    s = filtered;
                }
                if (pass == 0) continue;
                // The factor starts at 1 and swings down to 1 - depth, so depth 0.3 varies between
                // 1 and 0.7 and never boosts.
                if (TremoloDepth > 0f) s *= 1f - TremoloDepth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * TremoloRate * t));
                // After the hold the level falls in a straight line to 0. The clamp catches the
                // last sample, which rounding up the count can put past the release.
                float env = t < Duration ? Level(t) : Release > 0f ? releaseFrom * MathF.Max(0f, 1f - (t - Duration) / Release) : 0f;
                s *= env * Gain;
                if (channels == 1) buffer[at] += s;
                else
                {
                    buffer[at * 2] += s * gl;
                    buffer[at * 2 + 1] += s * gr;
                }
            }
        }
    }

    /// <summary>
    /// The sweep is a power of the end/start ratio, so 660 to 1320 passes about 933 halfway, and
    /// the end pitch holds through the release. A zero at either end or a zero duration skips it,
    /// avoiding a division by zero. Vibrato can push a low pitch below 0, hence the final clamp.
    /// </summary>
    float PitchAt(float t)
    {
        float f = Frequency;
        if (FrequencyEnd > 0f && Frequency > 0f && Duration > 0f)
            f = Frequency * MathF.Pow(FrequencyEnd / Frequency, MathF.Min(t / Duration, 1f));
        if (VibratoDepth > 0f) f += VibratoDepth * MathF.Sin(2f * MathF.PI * VibratoRate * t);
        return MathF.Max(f, 0f);
    }

    /// <summary>Envelope level while held: attack to 1, decay to the sustain level, then sustain.</summary>
    float Level(float t)
    {
        if (Attack > 0f && t < Attack) return t / Attack;
        t -= Attack;
        // With sustain 0.6 and decay 0.05, the level 0.025 s into the decay is 0.8. Zero-length
        // stages are skipped, so neither division meets 0.
        if (Decay > 0f && t < Decay) return 1f - (1f - Sustain) * t / Decay;
        return Sustain;
    }

    /// <summary>
    /// Maps a phase within one cycle to -1..1. Noise ignores the phase and takes one generator step
    /// per sample, so the layer's pitch does not affect it; the state is passed by reference to
    /// carry over to the next sample.
    /// </summary>
    float Oscillate(float p, ref uint noise)
    {
        switch (Wave)
        {
            case SynthWave.Square: return p < 0.5f ? 1f : -1f;
            case SynthWave.Saw: return 2f * p - 1f;
            case SynthWave.Triangle: return 4f * MathF.Abs(p - 0.5f) - 1f;
            case SynthWave.Noise:
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                return noise / (float)uint.MaxValue * 2f - 1f;
            default: return MathF.Sin(2f * MathF.PI * p);
        }
    }
}
