using System.Text;
using VelkoEngine;

// Scene-load blockers: any part of the system can hold back the queued scene loads while it needs to.
public partial class FlowSceneLoader
{
    public sealed class LoadSceneBlocker
    {
        public string _name;
        public int _numRequests = 1;

        public LoadSceneBlocker(string name) => _name = name;
    }

    static Singleton<FlowSceneLoader> _singleton;

    [NonSerialized] Dictionary<int, LoadSceneBlocker?>? _loadSceneBlockers;
    [NonSerialized] SimpleIntegerIdGenerator? _loadSceneBlockerHandles;
    [NonSerialized] bool _isSceneLoadBlockersDirty;

    /// <summary>The live loader, or none.</summary>
    public static FlowSceneLoader? _pInstance
    {
        get
        {
            var inst = _singleton._pInstance;
            return inst.IsAlive() ? inst : null;
        }
    }

    public bool _pIsLoadSceneBlocked => _loadSceneBlockers != null && _loadSceneBlockers.Count > 0;

    /// <summary>Whether the blockers changed since the loader last looked while a load was held back.</summary>
    public bool _pIsSceneLoadBlockersDirty => _isSceneLoadBlockersDirty;

    /// <summary>Holds back queued loads; an empty handle with a context makes a blocker, a held handle counts one more request.</summary>
    public bool RequestSceneLoadBlocker(ref int? handle, string? context)
    {
        if (_loadSceneBlockers == null || _loadSceneBlockerHandles == null)
        {
            Log.Error(LOG_TAG + "Scene-load blocker system not initialized", this);
            return false;
        }
        if (handle == null)
        {
            if (string.IsNullOrEmpty(context))
            {
                Log.Error(LOG_TAG + "No context provided for scene-load blocker", this);
                return false;
            }
            int id = _loadSceneBlockerHandles._pNew;
            _loadSceneBlockers[id] = new LoadSceneBlocker(context);
            handle = id;
            _isSceneLoadBlockersDirty = true;
            return true;
        }
        var blocker = FindBlocker(handle.Value);
        if (blocker == null) return false;
        blocker._numRequests++;
        _isSceneLoadBlockersDirty = true;
        return true;
    }

    /// <summary>Takes one request back; the last one removes the blocker and empties the handle.</summary>
    public bool ReleaseSceneLoadBlocker(ref int? handle)
    {
        if (handle == null)
        {
            Log.Warning(LOG_TAG + "No scene-load blocker to release", this);
            return false;
        }
        if (_loadSceneBlockers == null || _loadSceneBlockerHandles == null)
        {
            Log.Error(LOG_TAG + "Scene-load blocker system not initialized", this);
            return false;
        }
        var blocker = FindBlocker(handle.Value);
        if (blocker == null) return false;
        blocker._numRequests--;
        if (blocker._numRequests <= 0)
        {
            _loadSceneBlockers.Remove(handle.Value);
            handle = null;
        }
        _isSceneLoadBlockersDirty = true;
        return true;
    }

    LoadSceneBlocker? FindBlocker(int handle)
    {
        if (!_loadSceneBlockers!.TryGetValue(handle, out var blocker))
        {
            Log.Error(LOG_TAG + "Scene-load blocker not found, handle=" + handle, this);
            return null;
        }
        if (blocker == null) Log.Error(LOG_TAG + "Null scene-load blocker, handle=" + handle, this);
        return blocker;
    }

    void InitBlockers()
    {
        _loadSceneBlockers = new Dictionary<int, LoadSceneBlocker?>();
        _loadSceneBlockerHandles = new SimpleIntegerIdGenerator();
    }

    /// <summary>The held blockers as text, for the debug listing.</summary>
    public string GetSceneLoadBlockersText()
    {
        var sb = new StringBuilder("Scene load blocked by:\n");
        if (_loadSceneBlockers != null)
            foreach (var kv in _loadSceneBlockers)
                sb.Append('{').Append(kv.Key).Append(',').Append(kv.Value?._name).Append('(').Append(kv.Value?._numRequests ?? 0).Append(")}\n");
        return sb.ToString();
    }
}
