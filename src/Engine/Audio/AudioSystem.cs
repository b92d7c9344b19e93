namespace Engine;

/// <summary>Hooks the audio resources into <see cref="Resources"/>: clips from sound recipes under "sounds/",
/// mixers from layouts under "audio/", and mixer groups by "mixer path/group" ("audio/mixer/Music1").</summary>
public static class AudioSystem
{
    const string SoundsFolder = "sounds/";
    const string MixersFolder = "audio/";

    /// <summary>Registers the loaders of clips, mixers and groups (once, from <see cref="Resources"/>' set-up).</summary>
    internal static void RegisterLoaders()
    {
        Resources.RegisterLoader(LoadClip);
        Resources.RegisterLoader(LoadMixer);
        Resources.RegisterLoader(LoadGroup);
    }

    /// <summary>
    /// Makes the clip of every recipe under sounds/ of the content folder ahead of its first load (its samples render
    /// on a worker thread), so a host can have it done while it waits on something else; later loads find the clips in
    /// the synthesiser's cache. A recipe that is not well-formed JSON is left to its load, which logs it. The recipes
    /// are read one after another: they are small, and more threads would only compete with the host's.
    /// </summary>
    public static void PrepareClips()
    {
        var folder = Path.Combine(DataFolders.ReadOnly, SoundsFolder);
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(DataFolders.ReadOnly, file).Replace('\\', '/');
            var path = relative[..^".json".Length];
            var text = Resources.ReadText(path);
            if (text != null && Synth.IsWellFormed(text)) Synth.FromRecipe(Path.GetFileName(path), text, path);
        }
    }

    /// <summary>Recipes live in sounds/; a missing one there is logged and gives silence. Other paths are not clips.</summary>
    static AudioClip? LoadClip(string path) =>
        path.StartsWith(SoundsFolder, StringComparison.Ordinal) ? Synth.Load(path) : null;

    static AudioMixer? LoadMixer(string path) =>
        path.StartsWith(MixersFolder, StringComparison.Ordinal) && Resources.Exists(path) ? AudioMixer.Load(path) : null;

    /// <summary>The group named by the rest of the path after the longest prefix that is a mixer layout.</summary>
    static AudioMixerGroup? LoadGroup(string path)
    {
        if (!path.StartsWith(MixersFolder, StringComparison.Ordinal)) return null;
        for (int cut = path.LastIndexOf('/'); cut > MixersFolder.Length - 1; cut = path.LastIndexOf('/', cut - 1))
        {
            var mixerPath = path[..cut];
            if (!Resources.Exists(mixerPath)) continue;
            var mixer = Resources.Load<AudioMixer>(mixerPath);
            var group = mixer?.FindGroup(path[(cut + 1)..]);
            if (group == null) Log.Error($"[AudioMixer] {mixerPath}: no group '{path[(cut + 1)..]}'");
            return group;
        }
        return null;
    }
}
