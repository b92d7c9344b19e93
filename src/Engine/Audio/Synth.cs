using System.Text.Json;

namespace Engine;

/// <summary>
/// Makes audio clips from sound recipes (JSON in content/sounds/), so no binary audio ships. A recipe:
/// <code>
/// { "sampleRate": 44100, "channels": 1, "gain": 0.8, "length": 1.0, "loop": false,
///   "layers": [
///     { "wave": "square", "freq": 660, "freqEnd": 1320, "start": 0, "duration": 0.12, "gain": 0.4,
///       "vibrato": { "rate": 6, "depth": 10 }, "tremolo": { "rate": 8, "depth": 0.3 },
///       "lowpass": 2000, "lowpassEnd": 400, "pan": 0, "seed": 3,
///       "envelope": { "attack": 0.005, "decay": 0.05, "sustain": 0.6, "release": 0.08 } } ],
///   "tempo": 120, "stepsPerBeat": 4,
///   "instruments": { "bass": { "wave": "saw", "gain": 0.3, "envelope": { ... } } },
///   "tracks": [ { "instrument": "bass", "gain": 1, "pan": 0, "notes": "C2 - . C2 G1 - . ." } ] }
/// </code>
/// Waves: sine, square, saw, triangle, noise. Times are seconds; a layer sounds for its duration, then its release.
/// "freqEnd" sweeps the pitch (exponentially) over the duration; "lowpassEnd" sweeps the filter the same way.
/// Without an envelope a layer is flat. Without "length" the clip ends with its last layer (or, with tracks, after
/// the last step). Tracks make a step sequence and turn "loop" on: sound that passes the end wraps to the start,
/// so the clip loops without a seam. Every field is optional; what cannot be used is logged and defaulted.
/// </summary>
public static class Synth
{
    /// <summary>The longest clip a recipe can make, in seconds.</summary>
    public const float MaxLength = 30f;

    static readonly object Gate = new();
    static readonly Dictionary<(string Path, string Text), AudioClip> Cache = new();
    static readonly HashSet<(string Path, string Text)> Reading = new();

    /// <summary>
    /// The clip of the recipe at resource path <paramref name="path"/> ("sounds/siren"). A missing recipe is logged
    /// and gives a short silent clip. Clips are cached by path and recipe text, across worlds.
    /// </summary>
    public static AudioClip Load(string path)
    {
        var text = Resources.ReadText(path);
        if (text == null)
        {
            Log.Warning($"[Synth] Missing sound recipe '{path}'; it plays as silence");
            return AudioClip.Silent(ClipName(path));
        }
        return FromRecipe(ClipName(path), text, path);
    }

    /// <summary>A clip from recipe text; a malformed recipe is logged and gives silence.</summary>
    public static AudioClip FromRecipe(string name, string json, string path = "")
    {
        var key = (path + "|" + name, json);
        lock (Gate)
        {
            // a recipe that another thread reads (the clips prepared while the window opens) is waited for, not made twice
            while (true)
            {
                if (Cache.TryGetValue(key, out var hit) && hit.IsAlive()) return hit;
                if (Reading.Add(key)) break;
                Monitor.Wait(Gate);
            }
        }
        try
        {
            var where = path.Length > 0 ? path : name;
            AudioClip clip;
            using (var doc = ContentJson.Parse("[Synth] ", where, json, "malformed recipe", "it plays as silence"))
            {
                if (doc == null) return AudioClip.Silent(name);
                var recipe = SynthRecipe.Parse(doc.RootElement, new SynthReader(where));
                // the samples render on a worker thread; the clip's first use waits for them
                clip = new AudioClip(name, recipe.Channels, recipe.SampleRate, () => Render(recipe));
            }
            lock (Gate) Cache[key] = clip;
            return clip;
        }
        finally
        {
            lock (Gate)
            {
                Reading.Remove(key);
                Monitor.PulseAll(Gate);
            }
        }
    }

    /// <summary>Whether <paramref name="json"/> reads as a recipe document without a syntax error or a text to mend, both
    /// of which its load logs.</summary>
    internal static bool IsWellFormed(string json)
    {
        using var doc = ContentJson.ParseQuietly(json);
        return doc != null;
    }

    /// <summary>Clips in the cache (for tests).</summary>
    internal static int CachedCount
    {
        get { lock (Gate) return Cache.Count; }
    }

    /// <summary>Forgets every generated clip.</summary>
    public static void ClearCache()
    {
        lock (Gate) Cache.Clear();
    }

    static float[] Render(SynthRecipe recipe)
    {
        float length = recipe.Length;
        if (length <= 0f)
        {
            foreach (var l in recipe.Layers) length = MathF.Max(length, l.Start + l.Span);
            length = MathF.Min(length, MaxLength);
        }
        int frames = System.Math.Max(1, (int)MathF.Ceiling(length * recipe.SampleRate));
        var data = new float[frames * recipe.Channels];
        foreach (var layer in recipe.Layers) layer.Render(data, recipe.Channels, recipe.SampleRate, recipe.Loop);
        for (int i = 0; i < data.Length; i++) data[i] = System.Math.Clamp(data[i] * recipe.Gain, -1f, 1f);
        return data;
    }

    static string ClipName(string path) => System.IO.Path.GetFileName(path.Replace('\\', '/'));
}
