/*
 * Turns a recipe's JSON into the settings and layers that Synth renders. Parse first walks the
 * root fields, then, if there are tracks, ReadSequence reads the instruments and adds a layer for
 * each note, with ReadTokens splitting the text and NoteFrequency giving the pitches. Values that
 * cannot be used are warned about through the reader and defaulted or skipped, so a recipe always
 * comes back. It has to be complete by then, because its samples may be rendered later on a worker
 * thread.
 */
using System.Text.Json;

namespace Engine;

/// <summary>A parsed sound recipe: output format, layers, and the layers a step sequence expands to.</summary>
internal sealed class SynthRecipe
{
    /// <summary>
    /// The limit is per track and bounds the layers one track can add.
    /// </summary>
    const int MaxSteps = 1024;

    public int SampleRate = 44100;
    public int Channels = 1;
    public float Gain = 1f;
    /// <summary>
    /// 0 means not given: a sequence then sets it from its steps, and otherwise the renderer takes
    /// the end of the last layer.
    /// </summary>
    public float Length;
    public bool Loop;
    public readonly List<SynthLayer> Layers = new();

    public static SynthRecipe Parse(JsonElement root, SynthReader r)
    {
        var recipe = new SynthRecipe();
        if (!r.IsObject(root, "(root)")) return recipe;
        bool hasTracks = root.TryGetProperty("tracks", out var tracks);
        // Set before the fields are walked, so that an explicit "loop" can still turn looping off
        // for a sequence.
        recipe.Loop = hasTracks;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "sampleRate":
                    int rate = (int)r.Number(p.Value, p.Name, 44100, 8000, 192000);
                    if (rate is 44100 or 48000) recipe.SampleRate = rate;
                    else r.Warn(p.Name, $"{rate} is not 44100 or 48000; using 44100");
                    break;
                // There are only mono and stereo; a fraction goes to the nearer one, with 1.5
                // counting as stereo.
                case "channels": recipe.Channels = r.Number(p.Value, p.Name, 1, 1, 2) >= 1.5f ? 2 : 1; break;
                case "gain": recipe.Gain = r.Number(p.Value, p.Name, 1f, 0f, 4f); break;
                case "length": recipe.Length = r.Number(p.Value, p.Name, 0f, 0f, Synth.MaxLength); break;
                case "loop":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) recipe.Loop = p.Value.GetBoolean();
                    else r.Warn(p.Name, "expected true or false");
                    break;
                case "layers":
                    if (p.Value.ValueKind != JsonValueKind.Array) { r.Warn(p.Name, "expected an array"); break; }
                    int i = 0;
                    foreach (var e in p.Value.EnumerateArray())
                    {
                        var at = $"layers[{i++}]";
                        if (!r.IsObject(e, at)) continue;
                        // The index has already been advanced, so layers[0] gets seed 1 and
                        // layers[1] seed 2. Noise layers thus differ by default, while a "seed"
                        // field read next replaces this.
                        var layer = new SynthLayer { Seed = (uint)i };
                        layer.Read(e, r, at);
                        // Works from the length read so far: 1.0 with a start of 0.25 gives 0.75
                        // s. While no length has been read, the layer gets 0.5 s.
                        if (layer.Duration < 0f) layer.Duration = recipe.Length > 0f ? recipe.Length - layer.Start : 0.5f;
                        recipe.Layers.Add(layer);
                    }
                    break;
                // Listed only to keep them from being warned about as unknown. ReadSequence looks
                // them up itself, and without tracks they have no effect.
                case "tempo":
                case "stepsPerBeat":
                case "instruments":
                case "tracks":
                    break;
                default:
                    r.Warn(p.Name, "unknown field");
                    break;
            }
        }
        // Runs after the walk because it must know whether "length" was given before it derives
        // one.
        if (hasTracks) recipe.ReadSequence(root, tracks, r);
        return recipe;
    }

    /// <summary>Expands the step sequence: each track's notes, one token per step ("C4", "F#3", "Bb2"; "x" plays
    /// the instrument's own pitch; "-" holds the previous note; "." rests), become layers of its instrument.</summary>
    void ReadSequence(JsonElement root, JsonElement tracks, SynthReader r)
    {
        float tempo = r.Number(root, "tempo", "", 120f, 20f, 400f);
        float perBeat = MathF.Round(r.Number(root, "stepsPerBeat", "", 4f, 1f, 16f));
        // Seconds per step: tempo 120 with 4 steps per beat gives 0.125. Both values are clamped
        // to at least 1, so the divisor cannot be 0.
        float step = 60f / (tempo * perBeat);
        var instruments = new Dictionary<string, SynthLayer>(StringComparer.Ordinal);
        if (root.TryGetProperty("instruments", out var ins) && r.IsObject(ins, "instruments"))
        {
            foreach (var p in ins.EnumerateObject())
            {
                if (!r.IsObject(p.Value, "instruments." + p.Name)) continue;
                // Counting from 101 keeps these default seeds apart from those of the first
                // hundred plain layers.
                var layer = new SynthLayer { Seed = (uint)(instruments.Count + 101) };
                layer.Read(p.Value, r, "instruments." + p.Name);
                instruments[p.Name] = layer;
            }
        }
        if (tracks.ValueKind != JsonValueKind.Array) { r.Warn("tracks", "expected an array"); return; }
        int longest = 0, t = 0;
        var tokens = new List<string>();
        foreach (var track in tracks.EnumerateArray())
        {
            var at = $"tracks[{t++}]";
            if (!r.IsObject(track, at)) continue;
            // A missing or non-text name becomes "", which normally matches no instrument, so the
            // track is reported and skipped.
            string name = track.TryGetProperty("instrument", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            if (!instruments.TryGetValue(name, out var instrument))
            {
                r.Warn(at + ".instrument", $"unknown instrument '{name}'");
                continue;
            }
            float gain = r.Number(track, "gain", at, 1f, 0f, 4f);
            // The track's pan replaces the instrument's, whereas its gain multiplies the
            // instrument's further down.
            float pan = r.Number(track, "pan", at, instrument.Pan, -1f, 1f);
            // The list is reused from track to track and must be emptied, or the previous track's
            // notes would play again.
            tokens.Clear();
            if (track.TryGetProperty("notes", out var notes)) ReadTokens(notes, tokens, r, at + ".notes");
            if (tokens.Count > MaxSteps)
            {
                r.Warn(at + ".notes", $"more than {MaxSteps} steps; the rest is dropped");
                tokens.RemoveRange(MaxSteps, tokens.Count - MaxSteps);
            }
            // Rests and holds count too, so trailing "." steps lengthen the loop. Skipped tracks
            // do not count.
            longest = System.Math.Max(longest, tokens.Count);
            for (int i = 0; i < tokens.Count; i++)
            {
                var tok = tokens[i];
                // A hold was already counted by the note before it; one that follows a rest or
                // starts the track is silent.
                if (tok is "." or "-") continue;
                float freq = tok == "x" ? instrument.Frequency : NoteFrequency(tok);
                if (freq <= 0f)
                {
                    r.Warn(at + ".notes", $"step {i}: '{tok}' is not a note");
                    continue;
                }
                // Counts the note's own step and the holds straight after it: in "C2 - . C2" the
                // first note holds 2 steps, 0.25 s at 0.125 s a step.
                int held = 1;
                while (i + held < tokens.Count && tokens[i + held] == "-") held++;
                // Each note changes its own copy, so the instrument stays as read for later notes
                // and tracks.
                var layer = instrument.Clone();
                // Keeps the sweep's interval instead of its end pitch: an instrument going from
                // 440 to 220 played at 880 sweeps to 440.
                if (instrument.FrequencyEnd > 0f && instrument.Frequency > 0f) layer.FrequencyEnd = freq * instrument.FrequencyEnd / instrument.Frequency;
                layer.Frequency = freq;
                layer.Start = i * step;
                // An instrument with its own duration ignores the holds.
                layer.Duration = instrument.Duration >= 0f ? instrument.Duration : held * step;
                layer.Gain = instrument.Gain * gain;
                layer.Pan = pan;
                // The step number shifts the seed, so repeated noise notes do not sound identical,
                // yet each render of the recipe gives the same samples.
                layer.Seed = instrument.Seed + (uint)i * 7919u;
                Layers.Add(layer);
            }
        }
        // A given length wins. Otherwise 16 steps of 0.125 s make 2 s, and releases that run past
        // it wrap round if the recipe loops.
        if (Length <= 0f) Length = MathF.Min(longest * step, Synth.MaxLength);
    }

    /// <summary>
    /// Splits on any run of whitespace, so spacing and line breaks carry no meaning. The strings of
    /// an array are joined in order into one sequence; an entry that is not a string is warned
    /// about and adds no steps.
    /// </summary>
    static void ReadTokens(JsonElement notes, List<string> into, SynthReader r, string where)
    {
        if (notes.ValueKind == JsonValueKind.String)
        {
            into.AddRange(notes.GetString()!.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        }
        else if (notes.ValueKind == JsonValueKind.Array)
        {
            foreach (var bar in notes.EnumerateArray())
                if (bar.ValueKind == JsonValueKind.String) into.AddRange(bar.GetString()!.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
                else r.Warn(where, "expected a string of notes");
        }
        else r.Warn(where, "expected a string (or an array of strings) of notes");
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#3" or "Eb5"; 0 when it is not one.</summary>
    public static float NoteFrequency(string note)
    {
        if (note.Length < 2) return 0f;
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return 0f;
        int i = 1;
        // The letter is already taken, so a "b" here is a flat: "Bb2" gives 10. The semitone may
        // leave 0..11, and "Cb4" correctly becomes B3.
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        // Only plain digits pass, so a sign, a space or a missing octave makes the text no note,
        // and the octave lies in 0..9.
        if (i >= note.Length || !int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave > 9)
            return 0f;
        // A4 gives 5 * 12 + 9 = 69, the reference for 440 Hz; C#3 gives 49, which is 20 semitones
        // lower, about 138.6 Hz.
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
