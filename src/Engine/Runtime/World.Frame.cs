namespace Engine;

public sealed partial class World
{
    internal float _time, _deltaTime, _unscaledTime, _unscaledDeltaTime, _fixedTime, _timeScale = 1f;
    internal float _fixedDeltaTime = 0.02f, _maximumDeltaTime = 1f / 3f, _fixedAccumulator;
    internal double _realTime;
    internal int _frameCount;
    internal bool _inFixedStep;
    readonly List<EngineObject> _destroyBatch = new();

    /// <summary>Source of real seconds since start; null steps real time with the frame delta (headless, deterministic).</summary>
    public Func<double>? RealTimeSource { get; set; }

    /// <summary>Frames per second the host aims for (-1: as fast as it can).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>While set, the host runs frames back to back, waiting neither for <see cref="TargetFrameRate"/> nor for
    /// the display (boot and loading frames); whoever sets it clears it when the frames should be paced again.</summary>
    public bool Unpaced { get; set; }

    /// <summary>Runs one whole frame of <paramref name="unscaledDelta"/> seconds; <paramref name="draw"/> runs after the late updates.</summary>
    public void Step(float unscaledDelta, Action? draw = null)
    {
        BeginFrame(unscaledDelta);
        RunFixedSteps();
        RunUpdates();
        draw?.Invoke();
        EndFrame();
    }

    void BeginFrame(float unscaledDelta)
    {
        InFrame = true;
        if (unscaledDelta < 0f) unscaledDelta = 0f;
        _unscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        _realTime = RealTimeSource?.Invoke() ?? _realTime + unscaledDelta;
        float scaled = MathF.Min(unscaledDelta, _maximumDeltaTime) * _timeScale;
        _deltaTime = scaled;
        _time += scaled;
        Log.CurrentFrame = _frameCount;
        SceneSystem.AdvanceAsyncLoads();
    }

    void RunFixedSteps()
    {
        if (_timeScale <= 0f || _fixedDeltaTime <= 0f) return;
        _fixedAccumulator += _deltaTime;
        int guard = 0;
        while (_fixedAccumulator >= _fixedDeltaTime && guard++ < 16)
        {
            _fixedAccumulator -= _fixedDeltaTime;
            _fixedTime += _fixedDeltaTime;
            _inFixedStep = true;
            try
            {
                int n = _fixedUpdaters.Count;
                for (int i = 0; i < n; i++)
                {
                    var b = _fixedUpdaters[i];
                    if (b == null || !b._started) continue;
                    try { b.OnFixedUpdate(); } catch (Exception ex) { Log.Exception(ex, b); }
                }
                var systems = _systemWalk; // a system added by a hook joins from the next pass
                for (int i = 0; i < systems.Length; i++)
                {
                    try { systems[i].OnFixedStep(_fixedDeltaTime); } catch (Exception ex) { Log.Exception(ex); }
                }
                Routines.ResumeFixed();
            }
            finally
            {
                _inFixedStep = false;
            }
        }
        if (guard >= 16) _fixedAccumulator = 0f;
    }

    void RunStarts()
    {
        // starts can create objects whose starts run in the same pass
        int rounds = 0;
        while (_pendingStarts.Count > 0 && rounds++ < 64)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                b._startQueued = false;
                if (b._destroyed || b._started) continue;
                if (!b.IsActiveAndEnabled) continue; // queued again when enabled
                b._started = true;
                Guard(b, static x => x.OnStart());
            }
        }
    }

    void RunUpdates()
    {
        RunStarts();
        var systems = _systemWalk; // a system added by a hook joins from the next pass
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].OnBeforeUpdate(); } catch (Exception ex) { Log.Exception(ex); }
        }
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _updaters[i];
            if (b == null || !b._started) continue;
            try { b.OnUpdate(); } catch (Exception ex) { Log.Exception(ex, b); }
        }
        Invoker.RunDue();
        Routines.ResumeFrame();
        n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _lateUpdaters[i];
            if (b == null || !b._started) continue;
            try { b.OnLateUpdate(); } catch (Exception ex) { Log.Exception(ex, b); }
        }
        systems = _systemWalk;
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].OnAfterLateUpdate(); } catch (Exception ex) { Log.Exception(ex); }
        }
    }

    void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        var systems = _systemWalk; // a system added by a hook joins from the next pass
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].OnEndOfFrame(); } catch (Exception ex) { Log.Exception(ex); }
        }
        RunTimedDestroys();
        // destroys queued by destroy hooks are carried out in the same frame
        int guard = 0;
        while (_destroyQueue.Count > 0 && guard++ < 64)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < _destroyBatch.Count; i++) DestroyImmediate(_destroyBatch[i]);
        }
        _destroyBatch.Clear();
        _updaters.Compact();
        _lateUpdaters.Compact();
        _fixedUpdaters.Compact();
        Input.EndFrame();
        _frameCount++;
        InFrame = false;
    }

    void RunTimedDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _timedDestroys[i];
            if (!EngineObject.Exists(obj)) { _timedDestroys.RemoveAt(i); continue; }
            if (_time >= due)
            {
                _timedDestroys.RemoveAt(i);
                if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
            }
        }
    }
}
