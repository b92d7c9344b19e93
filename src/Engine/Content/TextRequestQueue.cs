namespace Engine;

/// <summary>Completes the text requests of the last frame at the start of the next one.</summary>
internal sealed class TextRequestQueue : IFrameSystem
{
    List<TextRequest> _pending = new();
    List<TextRequest> _completing = new();

    public void Add(TextRequest request) => _pending.Add(request);

    public void OnBeforeUpdate()
    {
        if (_pending.Count == 0) return;
        // requests made while these complete wait for the next frame
        (_pending, _completing) = (_completing, _pending);
        foreach (var r in _completing) r.Complete();
        _completing.Clear();
    }
}
