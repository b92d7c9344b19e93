using System.Text.Json;

namespace Engine;

/// <summary>
/// A tree of <see cref="AudioMixerGroup"/>s under a Master group, with exposed parameters: names that stand for a
/// group's volume in decibels. The layout is a JSON file (content/audio/mixer.json):
/// <code>
/// { "name": "MainMixer",
///   "master": { "name": "Master", "volume": 0, "children": [ { "name": "Music", "children": [ { "name": "Music1" } ] } ] },
///   "exposed": { "Music1Volume": "Music1" } }
/// </code>
/// "volume" is in dB (default 0); an exposed parameter names its group by name or by path ("Master/Music/Music1").
/// Load it with <c>Resources.Load&lt;AudioMixer&gt;("audio/mixer")</c> and a group with
/// <c>Resources.Load&lt;AudioMixerGroup&gt;("audio/mixer/Music1")</c> (also <c>{"$resource": ...}</c> in scene files).
/// </summary>
public sealed class AudioMixer : EngineObject
{
    /// <summary>The lowest volume, silence.</summary>
    public const float MinDb = -80f;

    /// <summary>The highest volume a group can be given.</summary>
    public const float MaxDb = 20f;

    const int MaxDepth = 32;

    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    /// <summary>A mixer with only a Master group.</summary>
    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; private set; }

    /// <summary>Every group, Master first, parents before their children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (Master when none).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volumeDb = 0f)
    {
        var g = new AudioMixerGroup(this, name, parent ?? Master) { VolumeDb = volumeDb };
        _groups.Add(g);
        return g;
    }

    /// <summary>Exposes <paramref name="group"/>'s volume as parameter <paramref name="name"/>.</summary>
    public void Expose(string name, AudioMixerGroup group)
    {
        if (group.AudioMixer != this) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        _exposed[name] = group;
    }

    /// <summary>The group with this name, or at this path from Master ("Master/Music/Music1", or "Music/Music1"); none when there is none.</summary>
    public AudioMixerGroup? FindGroup(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.IndexOf('/') < 0)
        {
            foreach (var g in _groups)
                if (g.Name == nameOrPath) return g;
            return null;
        }
        foreach (var g in _groups)
            if (g.Path == nameOrPath || g.Path == Master.Name + "/" + nameOrPath) return g;
        return null;
    }

    /// <summary>Sets an exposed parameter (a group volume) in dB; false when the mixer has no such parameter.</summary>
    public bool SetFloat(string name, float db)
    {
        if (!_exposed.TryGetValue(name, out var g)) return false;
        g.VolumeDb = db;
        return true;
    }

    /// <summary>The value of an exposed parameter in dB; false (and 0) when the mixer has no such parameter.</summary>
    public bool GetFloat(string name, out float db)
    {
        if (_exposed.TryGetValue(name, out var g))
        {
            db = g.VolumeDb;
            return true;
        }
        db = 0f;
        return false;
    }

    /// <summary>The master volume in dB (Master's own volume).</summary>
    public float MasterVolumeDb
    {
        get => Master.VolumeDb;
        set => Master.VolumeDb = value;
    }

    /// <summary>The linear gain of a decibel value; <see cref="MinDb"/> and below give exactly 0.</summary>
    public static float DbToLinear(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>The decibel value of a linear gain; 0 and below give <see cref="MinDb"/>.</summary>
    public static float LinearToDb(float gain) => gain <= 0f ? MinDb : MathF.Max(MinDb, 20f * MathF.Log10(gain));

    /// <summary>The mixer of a layout file; none (logged) when it is missing or malformed.</summary>
    public static AudioMixer? Load(string path)
    {
        var text = Resources.ReadText(path);
        if (text == null)
        {
            Log.Error($"[AudioMixer] Missing mixer layout '{path}'");
            return null;
        }
        return Parse(text, path);
    }

    /// <summary>A mixer from layout JSON; none (logged) when malformed. Parts that cannot be used are logged and skipped.</summary>
    public static AudioMixer? Parse(string json, string path = "")
    {
        using var doc = ContentJson.Parse("[AudioMixer] ", path, json, "malformed layout");
        if (doc == null) return null;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"[AudioMixer] {path}: a mixer layout is an object");
            return null;
        }
        string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : FileName(path);
        var mixer = new AudioMixer(name);
        if (root.TryGetProperty("master", out var master) && master.ValueKind == JsonValueKind.Object)
        {
            if (master.TryGetProperty("name", out var mn) && mn.ValueKind == JsonValueKind.String) mixer.RenameMaster(mn.GetString()!);
            mixer.ReadGroup(master, mixer.Master, path, "master", 0);
        }
        if (root.TryGetProperty("exposed", out var exposed) && exposed.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in exposed.EnumerateObject())
            {
                var g = p.Value.ValueKind == JsonValueKind.String ? mixer.FindGroup(p.Value.GetString()!) : null;
                if (g == null) Log.Error($"[AudioMixer] {path}: exposed.{p.Name}: no group {p.Value.GetRawText()}");
                else mixer._exposed[p.Name] = g;
            }
        }
        return mixer;
    }

    void RenameMaster(string name)
    {
        if (name.Length == 0 || name == Master.Name) return;
        _groups.Clear();
        Master = new AudioMixerGroup(this, name, null);
        _groups.Add(Master);
    }

    void ReadGroup(JsonElement e, AudioMixerGroup group, string path, string where, int depth)
    {
        if (e.TryGetProperty("volume", out var v))
        {
            if (v.ValueKind == JsonValueKind.Number) group.VolumeDb = v.GetSingle();
            else Log.Error($"[AudioMixer] {path}: {where}.volume: expected a number of dB");
        }
        if (!e.TryGetProperty("children", out var children)) return;
        if (children.ValueKind != JsonValueKind.Array || depth >= MaxDepth)
        {
            Log.Error($"[AudioMixer] {path}: {where}.children: expected an array (at most {MaxDepth} levels deep)");
            return;
        }
        int i = 0;
        foreach (var c in children.EnumerateArray())
        {
            var at = $"{where}.children[{i++}]";
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("name", out var cn) || cn.ValueKind != JsonValueKind.String || cn.GetString()!.Length == 0)
            {
                Log.Error($"[AudioMixer] {path}: {at}: a group needs a \"name\"");
                continue;
            }
            var child = AddGroup(cn.GetString()!, group);
            ReadGroup(c, child, path, at, depth + 1);
        }
    }

    static string FileName(string path) => path.Length > 0 ? System.IO.Path.GetFileName(path) : "Mixer";
}
