using System.Collections;

/// <summary>
/// Keeps the state of registered persistent objects in the preference store: each object's JSON text goes
/// through the encryption handler of its kind and is stored under TITLE_SAVE_KEY + "_" + persistence key + "_" +
/// section ("global", or "slot" and the slot number); the key index lives under TITLE_SAVE_KEY + "_keys".
/// Objects are saved and loaded one after another as a chain of completions, inside the call (Synchronous) or
/// over frames (Asynchronous). It saves what changed on every flow location change, and everything at quit.
/// </summary>
public class SaveDataFacade : Behaviour, ILocationHandler, IQuitSaver, IEnumerable<KeyValuePair<string, IPersistent>>
{
    const string LOG_TAG = "[SaveDataFacade] ";
    const string _errorMessage = "Still loading or saving: function cannot be called yet";
    const string KEY_INDEX_SUFFIX = "_keys";

    public enum SaveMode
    {
        /// <summary>Every registered object.</summary>
        Force = 0,
        /// <summary>Only the objects marked for save.</summary>
        Dirty = 1,
    }

    public string TITLE_SAVE_KEY = "XXXXXX";
    public Encryption?[]? _encryptionHandlers;
    public PersistentBehaviour?[]? persistents;
    public SignalSender? onInitialLoadAll;

    /// <summary>Told of every record just before it is written.</summary>
    [NonSerialized] public Action<IPersistent, string>? onSave;

    public int _slot;

    [NonSerialized] readonly Dictionary<string, IPersistent> _persistentObjects = new(StringComparer.Ordinal);
    [NonSerialized] readonly Dictionary<VelkoEncryption, Encryption> _encryption = new();
    [NonSerialized] Dictionary<string, IPersistent>.ValueCollection.Enumerator _pobjIt;
    [NonSerialized] bool _working;
    [NonSerialized] bool _isLoadPass;
    [NonSerialized] Action? _onComplete;
    [NonSerialized] SaveMode _saveMode;
    [NonSerialized] Encryption.ExecutionMode _executionMode;
    [NonSerialized] bool _pumping;
    [NonSerialized] bool _pumpAgain;

    public int slot => _slot;

    /// <summary>A pass or a single save is running; every entry point is refused meanwhile.</summary>
    public bool _pIsWorking => _working;

    public virtual int locationChangePriority => -2;

    // Creation and registry -----------------------------------------------------------------------

    protected override void OnCreate()
    {
        base.OnCreate();
        Facades<SaveDataFacade>.Register(this);
        Facades<IQuitSaver>.Register(this);
        KeepAcrossLoads(SceneObject);
        if (persistents != null)
        {
            foreach (var p in persistents)
            {
                if (p == null) continue;
                // one object that cannot register must not keep the facade from its other steps
                try { Register(p); }
                catch (Exception ex) { Log.Exception(ex, this); }
            }
        }
        FlowFacade.AddLocationHandler(this);
        _encryption.Clear();
        if (_encryptionHandlers != null)
            foreach (var h in _encryptionHandlers)
                if (h != null) _encryption[h.EncryptionType] = h;
    }

    /// <summary>Adds the object under its persistence key. A key with ";" (it would break the key index) or a key
    /// already registered is refused with an error; the first object of a key stays.</summary>
    public void Register(IPersistent? obj)
    {
        if (Refused("Register") || obj == null) return;
        var key = obj.persistenceKey;
        if (!IsUsableKey(key))
        {
            Log.Error(LOG_TAG + "Persistence key [" + key + "] must not contain ';' (the key index is joined by it): not registered", this);
            return;
        }
        if (!_persistentObjects.TryAdd(key, obj))
        {
            Log.Error(LOG_TAG + "Duplicate persistence key [" + key + "]: the first object stays registered", this);
            return;
        }
        Log.Info("Registered: " + key, this);
    }

    public void Deregister(IPersistent? obj)
    {
        if (Refused("Deregister") || obj == null) return;
        var key = obj.persistenceKey;
        if (key != null && _persistentObjects.Remove(key)) Log.Info("No Longer Registered: " + key, this);
    }

    public IEnumerator<KeyValuePair<string, IPersistent>> GetEnumerator() => _persistentObjects.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Passes --------------------------------------------------------------------------------------

    /// <summary>Saves every (Force) or every marked (Dirty) object, then calls <paramref name="onComplete"/>.</summary>
    public void SaveAll(Action? onComplete, Encryption.ExecutionMode mode, SaveMode saveMode)
    {
        if (Refused("SaveAll")) return;
        if (onComplete == null)
        {
            Log.Error("You must supply a completion action", this);
            return;
        }
        _saveMode = saveMode;
        BeginPass(onComplete, mode, false);
    }

    /// <summary>Loads every object from its stored record (none when absent), then calls <paramref name="onComplete"/>.</summary>
    public void LoadAll(Action? onComplete, Encryption.ExecutionMode mode)
    {
        if (Refused("LoadAll")) return;
        if (onComplete == null)
        {
            Log.Error("You must supply a completion action", this);
            return;
        }
        BeginPass(onComplete, mode, true);
    }

    void BeginPass(Action onComplete, Encryption.ExecutionMode mode, bool isLoad)
    {
        _working = true;
        _onComplete = onComplete;
        _executionMode = mode;
        _isLoadPass = isLoad;
        _pobjIt = _persistentObjects.Values.GetEnumerator();
        Pump();
    }

    /// <summary>Runs the pass on from where it stands. A completion delivered inside a handler call only asks for
    /// another round, so a synchronous pass is a loop, not a recursion as deep as the registry.</summary>
    void Pump()
    {
        if (_pumping)
        {
            _pumpAgain = true;
            return;
        }
        _pumping = true;
        try
        {
            do
            {
                _pumpAgain = false;
                StepPass();
            } while (_pumpAgain);
        }
        finally
        {
            _pumping = false;
        }
    }

    /// <summary>Issues the next object's job; ends the pass when no object is left.</summary>
    void StepPass()
    {
        if (!_working) return;
        while (_pobjIt.MoveNext())
        {
            var obj = _pobjIt.Current;
            bool waiting;
            try
            {
                waiting = _isLoadPass ? IssueLoad(obj) : IssueSave(obj);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, this);
                waiting = false;
            }
            if (waiting) return;
        }
        _working = false;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    /// <summary>True while the object's job runs; false when the object is passed over.</summary>
    bool IssueSave(IPersistent obj)
    {
        if (_saveMode == SaveMode.Dirty && !obj.markedForSave) return false;
        var text = obj.Save();
        if (text == null || !TryGetHandler(obj, out var handler)) return false;
        if (handler.Encrypt(text, obj.persistenceKey, result => OnPassJobDone(obj, result), _executionMode)) return true;
        Log.Warning(LOG_TAG + "The handler of [" + obj.persistenceKey + "] was busy: it is not saved in this pass", this);
        return false;
    }

    bool IssueLoad(IPersistent obj)
    {
        var record = GetLocalSaveData(Section(obj), obj.persistenceKey);
        if (!TryGetHandler(obj, out var handler)) return false;
        if (handler.Decrypt(record, obj.persistenceKey, result => OnPassJobDone(obj, result), _executionMode)) return true;
        Log.Warning(LOG_TAG + "The handler of [" + obj.persistenceKey + "] was busy: it is not loaded in this pass", this);
        return false;
    }

    void OnPassJobDone(IPersistent obj, string? result)
    {
        // a failed job (the handler logged it) leaves the stored record and the object as they were
        if (result != null)
        {
            try
            {
                if (!_isLoadPass) StoreRecord(obj, result);
                else if (TryParseRecord(obj, result, out var data)) obj.Load(data);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, this);
            }
        }
        Pump();
    }

    /// <summary>The handler of the object's kind; a kind without a handler is logged and the object passed over.</summary>
    bool TryGetHandler(IPersistent obj, out Encryption handler)
    {
        if (_encryption.TryGetValue(obj.encryption, out var h) && h.IsAlive())
        {
            handler = h;
            return true;
        }
        Log.Error(LOG_TAG + "No encryption handler of kind [" + obj.encryption + "] for [" + obj.persistenceKey + "]: it is passed over", this);
        handler = null!;
        return false;
    }

    // Single objects ------------------------------------------------------------------------------

    /// <summary>Saves one object, then calls <paramref name="onComplete"/> (not called when nothing could be stored).</summary>
    public void Save(string key, Action? onComplete, Encryption.ExecutionMode mode, SaveMode saveMode)
    {
        if (Refused("Save")) return;
        _saveMode = saveMode;
        _onComplete = onComplete;
        if (!FindRegistered(key, out var obj)) return;
        if (saveMode == SaveMode.Dirty && !obj.markedForSave)
        {
            _onComplete = null;
            onComplete?.Invoke();
            return;
        }
        var text = obj.Save();
        if (text == null || !TryGetHandler(obj, out var handler))
        {
            _onComplete = null;
            return;
        }
        _working = true;
        bool accepted = handler.Encrypt(text, key, result =>
        {
            if (result != null) StoreRecord(obj, result);
            _working = false;
            var done = _onComplete;
            _onComplete = null;
            if (result != null) done?.Invoke();
        }, mode);
        if (accepted) return;
        _working = false;
        _onComplete = null;
        Log.Warning(LOG_TAG + "Save: the handler of [" + key + "] is busy: nothing was stored", this);
    }

    /// <summary>Loads one object from <paramref name="data"/>, or from its stored record when none is given.</summary>
    public void Load(string key, Action? onComplete, Encryption.ExecutionMode mode, string? data = null)
    {
        if (Refused("Load")) return;
        if (!FindRegistered(key, out var obj)) return;
        var record = data ?? GetLocalSaveData(Section(obj), key);
        if (!TryGetHandler(obj, out var handler)) return;
        bool accepted = handler.Decrypt(record, key, result =>
        {
            if (result == null || !TryParseRecord(obj, result, out var parsed)) return;
            obj.Load(parsed);
            onComplete?.Invoke();
        }, mode);
        if (!accepted) Log.Warning(LOG_TAG + "Load: the handler of [" + key + "] is busy: nothing was loaded", this);
    }

    /// <summary>The record's JSON (none for empty text); false, logged, for text that is not JSON.</summary>
    bool TryParseRecord(IPersistent obj, string text, out JsonValue? data)
    {
        try
        {
            data = text.LoadJson();
            return true;
        }
        catch (JsonSyntaxException ex)
        {
            Log.Error(LOG_TAG + "The record of [" + obj.persistenceKey + "] is not JSON: " + ex.Message, this);
            data = null;
            return false;
        }
    }

    bool FindRegistered(string key, out IPersistent obj)
    {
        if (key != null && _persistentObjects.TryGetValue(key, out var o))
        {
            obj = o;
            return true;
        }
        Log.Warning("Unknown persistence object [" + key + "] -- no IPersistent with this key was registered.", this);
        obj = null!;
        return false;
    }

    /// <summary>Switches the save slot and loads every object; with <paramref name="saveFirst"/> the old slot is saved first.</summary>
    public void SetSlot(int index, Action? onComplete, Encryption.ExecutionMode mode, bool saveFirst)
    {
        if (Refused("SetSlot")) return;
        if (saveFirst)
        {
            Log.Info("Changing save slot: all changes have been saved -- this takes time, are you sure they weren't already saved?", this);
            SaveAll(() =>
            {
                _slot = index;
                LoadAll(onComplete, mode);
            }, mode, SaveMode.Force);
            return;
        }
        Log.Warning("Changing save slot: unsaved changes will be lost!", this);
        _slot = index;
        LoadAll(onComplete, mode);
    }

    /// <summary>Loads everything over frames, then sends <see cref="onInitialLoadAll"/> (a scene signal may call it).</summary>
    public void Initialise()
    {
        Log.Info("Save Data Facade Initialise", this);
        LoadAll(() => onInitialLoadAll?.SendSignals(this), Encryption.ExecutionMode.Asynchronous);
    }

    /// <summary>Location handler: saves what changed, over frames; never redirects the change.</summary>
    public virtual void ChangeLocation(string? previous, ref string? current, string? linkName, JsonValue? linkData, JsonValue? currentLocationData) =>
        SaveAll(static () => { }, Encryption.ExecutionMode.Asynchronous, SaveMode.Dirty);

    /// <summary>At quit: a pass still running is finished first (its worker jobs waited for), then every object is
    /// stored before the call returns.</summary>
    void IQuitSaver.SaveAllBeforeQuit(Action onComplete)
    {
        FinishRunningWork();
        SaveAll(onComplete, Encryption.ExecutionMode.Synchronous, SaveMode.Force);
    }

    /// <summary>Runs the rest of a running operation inside this call.</summary>
    public void FinishRunningWork()
    {
        if (!_working) return;
        _executionMode = Encryption.ExecutionMode.Synchronous;
        for (int guard = 0; _working && guard <= _persistentObjects.Count + 1; guard++)
        {
            bool finished = false;
            foreach (var h in _encryption.Values)
                if (h.IsAlive()) finished |= h.FinishRunningJob();
            if (!finished) break;
        }
        if (!_working) return;
        Log.Error(LOG_TAG + "A save-data operation could not be finished: it is dropped", this);
        _working = false;
        _onComplete = null;
    }

    // Records and the key index -------------------------------------------------------------------

    string Section(IPersistent obj) => obj.isGlobal ? "global" : "slot" + _slot;

    string KeyFor(string section, string node) => TITLE_SAVE_KEY + "_" + node + "_" + section;

    string IndexKey => TITLE_SAVE_KEY + KEY_INDEX_SUFFIX;

    static bool IsUsableKey(string? key) => key != null && key.IndexOf(';') < 0;

    void StoreRecord(IPersistent obj, string text)
    {
        onSave?.Invoke(obj, text);
        SetLocalSaveData(Section(obj), obj.persistenceKey, text);
        Prefs.Save();
    }

    /// <summary>The stored text for (section, node), or empty text when absent.</summary>
    public string GetLocalSaveData(string section, string node) => Prefs.GetString(KeyFor(section, node), "");

    /// <summary>Writes the text and moves its key to the end of the key index (not flushed).</summary>
    public void SetLocalSaveData(string section, string node, string text)
    {
        if (!IsUsableKey(node) || section == null || section.IndexOf(';') >= 0)
        {
            Log.Error(LOG_TAG + "Save-data key [" + node + "] must not contain ';': not written", this);
            return;
        }
        var key = KeyFor(section, node);
        RemoveFromIndex(key);
        var index = Prefs.GetString(IndexKey, "");
        Prefs.SetString(IndexKey, index.Length == 0 ? key : index + ";" + key);
        Prefs.SetString(key, text);
    }

    /// <summary>The key index split at ";" (empty pieces kept); none when it is absent or empty.</summary>
    public string[]? GetTitleSaveKeys()
    {
        var index = Prefs.GetString(IndexKey, "");
        return index.Length == 0 ? null : index.Split(';');
    }

    public void ClearLocalSaveData(string section, string node) => ClearLocalSaveData(KeyFor(section, node));

    /// <summary>Deletes a stored record, when present, and its key from the index (not flushed).</summary>
    public void ClearLocalSaveData(string key)
    {
        if (Prefs.HasKey(key)) Prefs.DeleteKey(key);
        RemoveFromIndex(key);
    }

    void RemoveFromIndex(string key)
    {
        var index = Prefs.GetString(IndexKey, "");
        if (index.Length == 0) return;
        var kept = new List<string>();
        foreach (var piece in index.Split(';'))
            if (piece.Length > 0 && piece != key) kept.Add(piece);
        Prefs.SetString(IndexKey, string.Join(";", kept));
    }

    bool Refused(string operation)
    {
        if (!_working) return false;
        Log.Warning(operation + ": " + _errorMessage, this);
        return true;
    }
}
