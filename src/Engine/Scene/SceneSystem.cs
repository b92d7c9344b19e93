namespace Engine;

public enum LoadMode
{
    /// <summary>Replaces every loaded scene; objects not kept across loads are destroyed.</summary>
    Single = 0,
    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive = 1,
}

/// <summary>An asynchronous scene load; <see cref="AsyncOperation.Progress"/> rises over frames.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal string SceneName = "";
    internal LoadMode Mode;
    internal SceneFile? File;
    internal SceneBuild? Build;
    internal int NextRoot;
    internal int Stage;

    /// <summary>While false, the load stops at 0.9 and the scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene once activated.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Whether the load failed (the scene is missing or could not be read).</summary>
    public bool Failed { get; internal set; }
}

/// <summary>The loaded scenes and scene loading of one world.</summary>
public sealed class SceneSystem
{
    const int ObjectsPerFrame = 48;

    readonly World _world;
    readonly List<Scene> _loaded = new();
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<SceneLoadOperation> _asyncQueue = new();
    Scene? _active;
    Scene? _kept;
    (string Name, SceneBuild? Build)? _prebuilt;

    internal SceneSystem(World world) => _world = world;

    public event Action<Scene, LoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The loaded scenes in load order (the kept-objects scene is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene? ActiveScene => _active;

    internal Scene ActiveSceneForNewObjects
    {
        get
        {
            if (_active != null && _active.IsLoaded) return _active;
            var s = new Scene("Untitled") { IsLoaded = true };
            _loaded.Add(s);
            _active = s;
            return s;
        }
    }

    /// <summary>The scene of the objects kept across loads, once there is one.</summary>
    internal Scene? KeptScene => _kept;

    internal IEnumerable<Scene> AllScenes()
    {
        for (int i = 0; i < _loaded.Count; i++) yield return _loaded[i];
        if (_kept != null) yield return _kept;
    }

    /// <summary>Registers a scene made in code (used when no scene file of that name exists).</summary>
    public void RegisterScene(string name, Action<Scene> build) => _builders[name] = build;

    /// <summary>Whether a scene of that name can be loaded.</summary>
    public bool SceneExists(string name) => _builders.ContainsKey(name) || Resources.Exists(ScenePath(name));

    public static string ScenePath(string name) => "scenes/" + name;

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsKeptScene) return false;
        _active = scene;
        return true;
    }

    /// <summary>Loads a scene now. Gives none (and logs) when it does not exist.</summary>
    public Scene? LoadScene(string name, LoadMode mode = LoadMode.Single)
    {
        if (_prebuilt is { } pre && pre.Name == name)
        {
            // read and built already (and any fault logged): only the activation is left
            _prebuilt = null;
            return pre.Build == null ? null : Activate(name, mode, pre.Build);
        }
        SceneFile? file = null;
        if (!_builders.ContainsKey(name))
        {
            if (!SceneExists(name))
            {
                Log.Error($"[Scenes] Scene '{name}' couldn't be loaded: no scene file '{ScenePath(name)}' in the content folder");
                return null;
            }
            file = SceneFile.Load(ScenePath(name));
            if (file == null) return null;
        }
        return Activate(name, mode, file == null ? null : BuildAll(file));
    }

    /// <summary>
    /// Reads and builds the scene file <paramref name="name"/> without activating it (no hook runs), so that the
    /// next <see cref="LoadScene"/> of it only activates. A host calls it on another thread while its window opens,
    /// before anything else uses the engine: building touches the engine's caches without locks. The runtime's data
    /// and code of the built components' classes are then loaded too (<see cref="TypeReadying"/>). A scene made in
    /// code, or one with no file, is left to <see cref="LoadScene"/>.
    /// </summary>
    public void Prebuild(string name)
    {
        if (_builders.ContainsKey(name) || !Resources.Exists(ScenePath(name))) return;
        var file = SceneFile.Load(ScenePath(name));
        // worker threads read the templates and members ahead of the build, which finds them ready
        if (file != null) ScenePrefetch.Start(file);
        var build = file == null ? null : BuildAll(file);
        _prebuilt = (name, build);
        if (build != null) ReadyComponentTypes(build.Roots);
    }

    // what the scene's activation and first frames run first: its component classes, their fields' types and code
    static void ReadyComponentTypes(List<SceneObject> roots)
    {
        var types = new HashSet<Type>();
        var found = new List<Component>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(true, found);
            foreach (var c in found) types.Add(c.GetType());
        }
        TypeReadying.ReadyWithCode(types);
    }

    static SceneBuild BuildAll(SceneFile file)
    {
        var build = new SceneBuild(file);
        for (int i = 0; i < file.RootCount; i++) build.BuildRoot(i);
        return build;
    }

    /// <summary>Starts an asynchronous load; it reads and builds over the next frames and then activates.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadMode mode = LoadMode.Single)
    {
        if (_prebuilt?.Name == name) _prebuilt = null;
        var op = new SceneLoadOperation { SceneName = name, Mode = mode };
        if (!SceneExists(name))
        {
            Log.Error($"[Scenes] Scene '{name}' couldn't be loaded: no scene file '{ScenePath(name)}' in the content folder");
            op.Failed = true;
            op.Finish();
            return op;
        }
        _asyncQueue.Add(op);
        return op;
    }

    /// <summary>Unloads a loaded scene, destroying its objects.</summary>
    public bool UnloadScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsKeptScene) return false;
        // destroy hooks may make new objects in the scene (the active one): they go with it too
        for (int pass = 0; pass < 8 && scene._roots.Count > 0; pass++)
            foreach (var root in scene._roots.ToArray()) _world.DestroyImmediate(root);
        scene._roots.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
        try { SceneUnloaded?.Invoke(scene); } catch (Exception ex) { Log.Exception(ex); }
        return true;
    }

    public AsyncOperation UnloadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        var s = GetSceneByName(name);
        if (s != null) UnloadScene(s);
        else Log.Warning($"[Scenes] Unload of scene '{name}', which is not loaded");
        op.Finish();
        return op;
    }

    internal void AdvanceAsyncLoads()
    {
        if (_asyncQueue.Count == 0) return;
        var op = _asyncQueue[0];
        switch (op.Stage)
        {
            case 0:
                if (!_builders.ContainsKey(op.SceneName))
                {
                    op.File = SceneFile.Load(ScenePath(op.SceneName));
                    if (op.File == null)
                    {
                        Log.Error($"[Scenes] Scene '{op.SceneName}' couldn't be read");
                        op.Failed = true;
                        _asyncQueue.RemoveAt(0);
                        op.Finish();
                        return;
                    }
                    op.Build = new SceneBuild(op.File);
                }
                op.Stage = 1;
                op.Progress = 0.1f;
                return;
            case 1:
                if (op.Build != null)
                {
                    int budget = ObjectsPerFrame;
                    while (op.NextRoot < op.File!.RootCount && budget > 0)
                        budget -= op.Build.BuildRoot(op.NextRoot++);
                    op.Progress = 0.1f + 0.8f * (op.File.RootCount == 0 ? 1f : (float)op.NextRoot / op.File.RootCount);
                    if (op.NextRoot < op.File.RootCount) return;
                }
                op.Progress = 0.9f;
                op.Stage = 2;
                return;
            default:
                if (!op.AllowSceneActivation) return;
                _asyncQueue.RemoveAt(0);
                op.Scene = Activate(op.SceneName, op.Mode, op.Build);
                op.Finish();
                return;
        }
    }

    Scene Activate(string name, LoadMode mode, SceneBuild? build)
    {
        if (mode == LoadMode.Single)
            foreach (var s in _loaded.ToArray()) UnloadScene(s);
        var scene = new Scene(name) { IsLoaded = true };
        _loaded.Add(scene);
        if (mode == LoadMode.Single || _active == null || !_active.IsLoaded) _active = scene;
        var roots = new List<SceneObject>();
        if (build != null)
        {
            build.ResolveReferences();
            roots.AddRange(build.Roots);
        }
        foreach (var r in roots)
        {
            r._isTemplate = false;
            r.AddToRoots(scene);
            if (r._kept)
            {
                r._kept = false;
                r.MarkKept();
            }
        }
        // code-built scenes make their objects into the scene being loaded
        if (_builders.TryGetValue(name, out var builder))
        {
            var prev = _active;
            _active = scene;
            try { builder(scene); } catch (Exception ex) { Log.Exception(ex); }
            if (mode == LoadMode.Additive && prev != null && prev.IsLoaded) _active = prev;
        }
        foreach (var r in roots)
            if (r.IsAlive() && r.ActiveSelf) _world.ActivateTree(r);
        try { SceneLoaded?.Invoke(scene, mode); } catch (Exception ex) { Log.Exception(ex); }
        return scene;
    }

    internal void MoveToKeptScene(SceneObject root)
    {
        if (root.IsTemplate) return;
        _kept ??= new Scene("KeptAcrossLoads") { IsLoaded = true, IsKeptScene = true };
        if (root._scene == _kept) return;
        root.RemoveFromRoots();
        root.AddToRoots(_kept);
    }

    internal void DestroyAll()
    {
        foreach (var s in _loaded.ToArray()) UnloadScene(s);
        if (_kept != null)
            foreach (var r in _kept._roots.ToArray()) _world.DestroyImmediate(r);
        _asyncQueue.Clear();
    }
}

/// <summary>Scene loading of the current world.</summary>
public static class Scenes
{
    static SceneSystem S => World.Current.SceneSystem;

    public static Scene? LoadScene(string name, LoadMode mode = LoadMode.Single) => S.LoadScene(name, mode);

    public static SceneLoadOperation LoadSceneAsync(string name, LoadMode mode = LoadMode.Single) => S.LoadSceneAsync(name, mode);

    public static AsyncOperation UnloadSceneAsync(string name) => S.UnloadSceneAsync(name);

    public static Scene? ActiveScene => S.ActiveScene;

    public static IReadOnlyList<Scene> LoadedScenes => S.LoadedScenes;

    public static int SceneCount => S.LoadedScenes.Count;

    public static Scene GetSceneAt(int index) => S.LoadedScenes[index];

    public static Scene? GetSceneByName(string name) => S.GetSceneByName(name);

    public static bool SceneExists(string name) => S.SceneExists(name);

    public static void RegisterScene(string name, Action<Scene> build) => S.RegisterScene(name, build);
}
