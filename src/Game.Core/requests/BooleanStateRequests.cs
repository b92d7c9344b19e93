/// <summary>
/// One boolean decided by prioritised requests (source, priority, state). With no request the default holds;
/// otherwise the first request at the highest priority decides, and a disagreement at that priority goes to
/// <see cref="ResolveConflict"/>. The decided state is applied through the setter only when the target differs.
/// </summary>
public class BooleanStateRequests
{
    public const string LOG_TAG = "[BooleanStateRequests] ";
    public const int DEFAULT_PRIORITY = 0;

    [Flags]
    public enum ERequestField
    {
        NULL = 0,
        SOURCE = 1,
        PRIORITY = 2,
        STATE = 4,
        DEFAULT_ID_FIELDS = SOURCE | PRIORITY | STATE,
    }

    public delegate void DSetState(bool state);

    public delegate bool DGetState();

    public class Request
    {
        public object? _source;
        public int _priority;
        public bool _state;

        public Request(object? source, int priority, bool state)
        {
            _source = source;
            _priority = priority;
            _state = state;
        }
    }

    /// <summary>A named request source; its text form is its name.</summary>
    public class Context
    {
        public string _name;

        public Context() : this("Anon")
        {
        }

        public Context(string? name) => _name = name ?? "Anon";

        public override string ToString() => _name;
    }

    readonly DSetState _setState;
    readonly DGetState _getState;
    readonly bool _defaultState;
    readonly ERequestField _requestIdFields;
    readonly List<Request> _requests = new();

    public BooleanStateRequests(DSetState setState, DGetState getState, bool defaultState,
        ERequestField requestIdFields = ERequestField.DEFAULT_ID_FIELDS)
    {
        _setState = setState;
        _getState = getState;
        _defaultState = defaultState;
        _requestIdFields = requestIdFields;
        Refresh();
    }

    /// <summary>Adds (wantRequest) or removes the request (source, priority, wantState).</summary>
    public void RequestState(bool wantRequest, object? source, int priority, bool wantState)
    {
        if (wantRequest) AddRequest(source, priority, wantState);
        else RemoveRequest(source, priority, wantState);
    }

    /// <summary>Drops every request; the target goes back to the default state.</summary>
    public void Clear()
    {
        _requests.Clear();
        Refresh();
    }

    /// <summary>
    /// Calls <paramref name="action"/> for every request standing when the walk begins, oldest first. The action may
    /// withdraw the request it is given or later ones (those are then passed over); requests it adds are not visited,
    /// so an action that keeps adding cannot hold the walk for ever.
    /// </summary>
    public void ForEachStateRequest(Action<object?, int, bool>? action)
    {
        if (action == null || _requests.Count == 0) return;
        var standing = _requests.ToArray();
        foreach (var r in standing)
        {
            if (!_requests.Contains(r)) continue;
            action(r._source, r._priority, r._state);
        }
    }

    /// <summary>The state when the requests at the best priority disagree; the base gives the default.</summary>
    protected virtual bool ResolveConflict(int priority) => _defaultState;

    /// <summary>Whether a request's source no longer counts as present (null, or a destroyed engine object).</summary>
    protected static bool IsSourceAbsent(object? source) => source == null || (source is EngineObject e && !e.IsAlive());

    void AddRequest(object? source, int priority, bool state)
    {
        if (IsSourceAbsent(source))
        {
            Log.Error(LOG_TAG + "Can not add request with null source!");
            return;
        }

        var found = FindRequest(source, priority, state);
        if (found != null)
        {
            if (ReferenceEquals(found._source, source) && found._priority == priority && found._state == state) return;
            found._source = source;
            found._priority = priority;
            found._state = state;
        }
        else
        {
            _requests.Add(new Request(source, priority, state));
        }
        Refresh();
    }

    void RemoveRequest(object? source, int priority, bool state)
    {
        if (IsSourceAbsent(source)) Log.Warning(LOG_TAG + "Removing request with null source!");
        var found = FindRequest(source, priority, state);
        if (found == null) return;
        _requests.Remove(found);
        Refresh();
    }

    Request? FindRequest(object? source, int priority, bool state)
    {
        foreach (var r in _requests)
        {
            if ((_requestIdFields & ERequestField.SOURCE) != 0 && !ReferenceEquals(r._source, source)) continue;
            if ((_requestIdFields & ERequestField.PRIORITY) != 0 && r._priority != priority) continue;
            if ((_requestIdFields & ERequestField.STATE) != 0 && r._state != state) continue;
            return r;
        }
        return null;
    }

    void Refresh()
    {
        bool desired = ComputeDesiredState();
        if (_getState() != desired) _setState(desired);
    }

    bool ComputeDesiredState()
    {
        if (_requests.Count == 0) return _defaultState;

        int best = int.MinValue;
        bool current = _defaultState;
        bool conflict = false;
        for (int i = 0; i < _requests.Count; i++)
        {
            var r = _requests[i];
            if (IsSourceAbsent(r._source))
            {
                // a source that went away takes its request with it
                _requests.RemoveAt(i);
                i--;
                continue;
            }
            if (r._priority > best)
            {
                best = r._priority;
                current = r._state;
                conflict = false;
            }
            else if (r._priority == best && r._state != current)
            {
                conflict = true;
            }
        }
        return conflict ? ResolveConflict(best) : current;
    }
}
