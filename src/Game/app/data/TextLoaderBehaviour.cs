using System.Collections;

/// <summary>
/// Reads one text file or address at a time for the loader of JSON data files and hands the text back once: the
/// text read, or the empty text when the read failed. A second read while one runs is refused.
/// </summary>
public class TextLoaderBehaviour : Behaviour
{
    /// <summary>Receives the text read (empty on failure) and the arguments given with the read.</summary>
    public delegate void OnTextLoadComplete(string text, object?[]? args);

    [NonSerialized] bool _loading;
    [NonSerialized] string? _location;
    [NonSerialized] OnTextLoadComplete? _callback;
    [NonSerialized] object?[]? _args;

    /// <summary>Whether a read is running.</summary>
    public bool _pIsLoading => _loading;

    /// <summary>Reads <paramref name="location"/> and calls <paramref name="callback"/> with its text once the read is done.</summary>
    public void LoadText(string? location, OnTextLoadComplete? callback, params object?[]? args)
    {
        if (string.IsNullOrEmpty(location) || callback == null) return;
        if (_loading)
        {
            Log.Error("Cannot load '" + location + "' as still loading '" + _location + "'", this);
            return;
        }
        _location = location;
        _callback = callback;
        _args = args;
        _loading = true;
        var routine = StartRoutine(Read());
        // an inactive loader cannot host the read: its caller still hears back, with nothing read
        if (routine.IsDone && _loading) Done("");
    }

    IEnumerator Read()
    {
        var request = TextRequest.Get(_location);
        yield return request;
        Done(request.Text);
    }

    void Done(string text)
    {
        var callback = _callback;
        var args = _args;
        _loading = false;
        _callback = null;
        _args = null;
        callback!(text, args);
    }
}
