namespace Engine;

/// <summary>
/// A group of an <see cref="AudioMixer"/>: sources that output to it are scaled by its volume and by the volumes
/// of every group above it, up to the mixer's Master group.
/// </summary>
public sealed class AudioMixerGroup : EngineObject
{
    readonly List<AudioMixerGroup> _children = new();
    float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
        parent?._children.Add(this);
    }

    /// <summary>The mixer the group belongs to (set its exposed parameters through it).</summary>
    public AudioMixer AudioMixer { get; }

    /// <summary>The group above; none for Master.</summary>
    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => _children;

    /// <summary>The names from Master down to this group, joined by '/' ("Master/Music/Music1").</summary>
    public string Path { get; }

    /// <summary>The group's own volume in decibels, kept within <see cref="AudioMixer.MinDb"/>..<see cref="AudioMixer.MaxDb"/>;
    /// <see cref="AudioMixer.MinDb"/> (-80) is silence.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? 0f : System.Math.Clamp(value, AudioMixer.MinDb, AudioMixer.MaxDb);
    }

    /// <summary>The linear gain through this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var x = this; x != null; x = x.Parent) g *= AudioMixer.DbToLinear(x._volumeDb);
            return g;
        }
    }
}
