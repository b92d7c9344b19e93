/// <summary>
/// Animates one part of a screen in and out on the UI toolkit's real-time clock: the colour of the first
/// widget on or below its object, and its object's local position and scale, each channel with its own delay,
/// duration and curve, all taken from the current named property set.
/// </summary>
public class ScreenObjectTransitionWidget : Behaviour
{
    /// <summary>
    /// A widget holds one transition at a time: starting either direction replaces the one running,
    /// and IDLE, the default value, makes the per-frame step return at once.
    /// </summary>
    public enum TweenType
    {
        IDLE = 0,
        TWEEN_IN = 1,
        TWEEN_OUT = 2,
    }

    /// <summary>
    /// Entries may be null: searches and bulk setters skip them, and when the current entry is null
    /// the tween methods do nothing.
    /// </summary>
    public ScreenObjectTransitionWidgetProperties?[]? propertySets;
    [NonSerialized] UIWidget? _widgetRef;
    [NonSerialized] TweenType _tweenType;
    /// <summary>
    /// Turns true when the way in begins and false when the way out begins, not when they end, so
    /// it tells the direction last asked for, not that the movement is over.
    /// </summary>
    [NonSerialized] bool _consideredTweenedIn;
    /// <summary>
    /// Moments on the real-time clock at which each channel's delay is over. Begin writes all
    /// three, and the steps derive elapsed time from them, so progress doesn't depend on the frame
    /// rate.
    /// </summary>
    [NonSerialized] float _tweenPosStartTime;
    [NonSerialized] float _tweenColStartTime;
    [NonSerialized] float _tweenScaleStartTime;
    /// <summary>
    /// -1 means no set has been chosen yet. EnsurePropertySet turns it into 0 on first need, and
    /// TryChangeSet can pick another.
    /// </summary>
    [NonSerialized] int _currentPropertySetIndex = -1;

    /// <summary>The widget whose colour moves: the first on this object or below it (active ones), looked for until found.</summary>
    public UIWidget? _pWidgetRef
    {
        get
        {
            // The liveness check also drops a cached widget that has since been destroyed, so the
            // search runs again.
            if (_widgetRef.IsAlive()) return _widgetRef;
            _widgetRef = GetComponentInChildren<UIWidget>(false);
            return _widgetRef;
        }
    }

    public TweenType _pTweenType => _tweenType;

    public bool _pConsideredTweenedIn => _consideredTweenedIn;

    /// <summary>The current set, or none (with a warning) when the widget has no sets.</summary>
    public ScreenObjectTransitionWidgetProperties? _pCurrentPropertySet
    {
        get
        {
            EnsurePropertySet();
            if (_currentPropertySetIndex < 0) return null;
            return propertySets![_currentPropertySetIndex];
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        EnsurePropertySet();
    }

    void EnsurePropertySet()
    {
        // A choice already made is kept, so a set picked by name before creation isn't reset to
        // the first. While there are no sets, each call tries again and warns again.
        if (_currentPropertySetIndex != -1) return;
        if (propertySets != null && propertySets.Length > 0) _currentPropertySetIndex = 0;
        else Log.Warning("Could not ensure a widget property set on: " + Name, SceneObject);
    }

    /// <summary>Starts the way in; from a screen transition only when the set lets screens start it.</summary>
    public void TweenIn(bool isFromScreenTransition)
    {
        var set = _pCurrentPropertySet;
        if (set == null) return;
        if (isFromScreenTransition && !set.autoTweenInOnScreenTransition) return;
        // Begin must run before UpdateTween, which reads the direction and start times. The extra
        // delays are added here only, so changing them later doesn't shift a transition already
        // under way.
        Begin(TweenType.TWEEN_IN, set.positionInDelay + set._pAdditionalDelayPosIn, set.colorInDelay + set._pAdditionalDelayColorIn,
            set.scaleInDelay + set._pAdditionalDelayScaleIn);
        var widget = _pWidgetRef;
        // Start values are written at once so that nothing shows at its old place, colour or size
        // during the delay. Position and scale are set even if no widget is found.
        if (set.adjustsColorIn && widget != null) widget.Color = set.onColorStart;
        if (set.adjustsPositionIn) Transform.LocalPosition = set.onScreenLocalPosStart;
        if (set.adjustsScaleIn) Transform.LocalScale = set.onScreenLocalScaleStart;
        // Brings the widget back after a way out that ended at zero alpha, which matters when the
        // colour channel doesn't move. When it does, the UpdateTween call below writes the start
        // colour over this.
        if (set.setFullAlphaBeforeTweenIn && widget != null) widget.Alpha = 1f;
        UpdateTween();
    }

    /// <summary>Starts the way out; each channel starts from its set's out start value.</summary>
    public void TweenOut(bool isFromScreenTransition)
    {
        var set = _pCurrentPropertySet;
        if (set == null) return;
        if (isFromScreenTransition && !set.autoTweenOutOnScreenTransition) return;
        Begin(TweenType.TWEEN_OUT, set.positionOutDelay + set._pAdditionalDelayPosOut, set.colorOutDelay + set._pAdditionalDelayColorOut,
            set.scaleOutDelay + set._pAdditionalDelayScaleOut);
        // Runs a first step in the same frame, which puts each moving channel at its out start
        // value even if its delay has yet to pass.
        UpdateTween();
    }

    // every channel starts after its own delay from now on the real-time clock
    void Begin(TweenType type, float positionDelay, float colourDelay, float scaleDelay)
    {
        _tweenType = type;
        float now = UIRealTime.Time;
        _tweenPosStartTime = now + positionDelay;
        _tweenColStartTime = now + colourDelay;
        _tweenScaleStartTime = now + scaleDelay;
        _consideredTweenedIn = type == TweenType.TWEEN_IN;
    }

    /// <summary>Makes the first set of that name current; without one the current set stays.</summary>
    public void TryChangeSet(string? setName)
    {
        // Switching doesn't restart anything: a running transition goes on with the new set's
        // values and durations but keeps the start times worked out from the old set's delays.
        if (propertySets == null) return;
        for (int i = 0; i < propertySets.Length; i++)
        {
            if (propertySets[i] != null && propertySets[i]!.setName == setName)
            {
                _currentPropertySetIndex = i;
                return;
            }
        }
    }

    /// <summary>
    /// These setters replace the extra delay rather than add to it, and write it to every set so
    /// that it still holds after a change of set.
    /// </summary>
    public void SetAllAdditionalDelayPosIn(float delayPosIn) => ForEachSet(s => s._pAdditionalDelayPosIn = delayPosIn);
    public void SetAllAdditionalDelayPosOut(float delayPosOut) => ForEachSet(s => s._pAdditionalDelayPosOut = delayPosOut);
    public void SetAllAdditionalDelayColorIn(float delayColorIn) => ForEachSet(s => s._pAdditionalDelayColorIn = delayColorIn);
    public void SetAllAdditionalDelayColorOut(float delayColorOut) => ForEachSet(s => s._pAdditionalDelayColorOut = delayColorOut);
    public void SetAllAdditionalDelayScaleIn(float delayScaleIn) => ForEachSet(s => s._pAdditionalDelayScaleIn = delayScaleIn);
    public void SetAllAdditionalDelayScaleOut(float delayScaleOut) => ForEachSet(s => s._pAdditionalDelayScaleOut = delayScaleOut);

    void ForEachSet(Action<ScreenObjectTransitionWidgetProperties> action)
    {
        if (propertySets == null) return;
        foreach (var set in propertySets)
            if (set != null) action(set);
    }

    /// <summary>
    /// This and the next two methods place the widget at the beginning of its way in without
    /// starting it. They ignore the set's adjusts flags and leave the transition state alone, so a
    /// running transition overwrites them at its next step.
    /// </summary>
    public void SetToTweenInStartColor()
    {
        var set = _pCurrentPropertySet;
        var widget = _pWidgetRef;
        if (set != null && widget != null) widget.Color = set.onColorStart;
    }

    public void SetToTweenInStartPos()
    {
        var set = _pCurrentPropertySet;
        if (set == null) return;
        Transform.LocalPosition = set.onScreenLocalPosStart;
        // A live reference object wins over the fixed vector, as it does in PositionStep, so the
        // way in starts from the same place.
        if (set.onScreenLocalTransformStart.IsAlive()) Transform.LocalPosition = set.onScreenLocalTransformStart.Transform.LocalPosition;
    }

    public void SetToTweenInStartScale()
    {
        var set = _pCurrentPropertySet;
        if (set != null) Transform.LocalScale = set.onScreenLocalScaleStart;
    }

    /// <summary>Counts the widget as in place (or not) and stops a running transition where it stands.</summary>
    public void SetStateConsideredTweenedIn(bool consideredTweenedIn)
    {
        _consideredTweenedIn = consideredTweenedIn;
        _tweenType = TweenType.IDLE;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateTween();
    }

    void UpdateTween()
    {
        if (_tweenType == TweenType.IDLE) return;
        var widget = _pWidgetRef;
        // Without a live widget no channel advances, position and scale included, and the
        // transition stays pending until one is found.
        if (widget == null) return;
        var set = _pCurrentPropertySet;
        if (set == null) return;
        float now = UIRealTime.Time;
        if (_tweenType == TweenType.TWEEN_IN)
        {
            // Each step is stored in a local before the results are combined. Putting the calls
            // straight into the && would skip the later channels while an earlier one is still
            // running.
            bool colour = ColourStep(widget, set.adjustsColorIn, now - _tweenColStartTime, set.colorInDuration, set.onColorEasing, set.onColorStart, set.onColorEnd);
            bool position = PositionStep(set.adjustsPositionIn, now - _tweenPosStartTime, set.positionInDuration, set.onPositionEasing,
                set.onScreenLocalPosStart, set.onScreenLocalTransformStart, set.onScreenLocalPosEnd, set.onScreenLocalTransformEnd);
            bool scale = ScaleStep(set.adjustsScaleIn, now - _tweenScaleStartTime, set.scaleInDuration, set.onScaleEasing,
                set.onScreenLocalScaleStart, set.onScreenLocalScaleEnd, true);
            if (colour && position && scale) _tweenType = TweenType.IDLE;
        }
        else
        {
            bool colour = ColourStep(widget, set.adjustsColorOut, now - _tweenColStartTime, set.colorOutDuration, set.offColorEasing, set.offColorStart, set.offColorEnd);
            bool position = PositionStep(set.adjustsPositionOut, now - _tweenPosStartTime, set.positionOutDuration, set.offPositionEasing,
                set.offScreenLocalPosStart, set.offScreenLocalTransformStart, set.offScreenLocalPosEnd, set.offScreenLocalTransformEnd);
            bool scale = ScaleStep(set.adjustsScaleOut, now - _tweenScaleStartTime, set.scaleOutDuration, set.offScaleEasing,
                set.offScreenLocalScaleStart, set.offScreenLocalScaleEnd, false);
            if (colour && position && scale)
            {
                // Comes after the last colour step, so zero alpha wins over the out end colour,
                // and only once the slowest channel is done, so a part still sliding out isn't
                // hidden early.
                if (set.setZeroAlphaAfterTweenOut) widget.Alpha = 0f;
                _tweenType = TweenType.IDLE;
            }
        }
    }

    /// <summary>
    /// Returns true once the channel is done; one that doesn't move counts as done. With a start
    /// time of 10.2 and a duration of 0.5, a call at 10.0 gives -0.2, held at 0, so the start
    /// colour; 10.45 gives 0.25, halfway on a linear curve; 10.7 is still running; 10.8 writes the
    /// end colour and returns true.
    /// </summary>
    static bool ColourStep(UIWidget widget, bool adjusts, float elapsed, float duration, Easing.EaseType easing, Color start, Color end)
    {
        if (!adjusts) return true;
        if (elapsed < 0f) elapsed = 0f;
        if (elapsed <= duration)
        {
            widget.Color = Ease(easing, elapsed, duration, start, end);
            return false;
        }
        // Writes the exact end value, since the last eased frame usually falls a little short of
        // it.
        widget.Color = end;
        return true;
    }

    bool PositionStep(bool adjusts, float elapsed, float duration, Easing.EaseType easing, Vector3 start, SceneObject? startRef, Vector3 end, SceneObject? endRef)
    {
        if (!adjusts) return true;
        // the reference objects are read at every step, so a moving reference moves the path
        if (startRef.IsAlive()) start = startRef.Transform.LocalPosition;
        if (endRef.IsAlive()) end = endRef.Transform.LocalPosition;
        if (elapsed < 0f) elapsed = 0f;
        if (elapsed <= duration)
        {
            Transform.LocalPosition = Ease(easing, elapsed, duration, start, end);
            return false;
        }
        Transform.LocalPosition = end;
        return true;
    }

    /// <summary>
    /// Same timing as the other steps, with one special case for the way in.
    /// </summary>
    bool ScaleStep(bool adjusts, float elapsed, float duration, Easing.EaseType easing, Vector3 start, Vector3 end, bool isIn)
    {
        if (!adjusts) return true;
        if (elapsed < 0f) elapsed = 0f;
        if (elapsed <= duration)
        {
            // On the way in, scales less than about 0.00001 apart (squared distance under 1e-10)
            // skip the curve and hold the end scale.
            Transform.LocalScale = isIn && Vector3.DistanceSquared(start, end) < 1e-10f ? end : Ease(easing, elapsed, duration, start, end);
            return false;
        }
        Transform.LocalScale = end;
        return true;
    }

    // a zero-length channel sits at its start value until its time has passed
    static Color Ease(Easing.EaseType easing, float elapsed, float duration, Color start, Color end) =>
        duration > 0f ? Easing.Ease(easing, elapsed, duration, start, end) : start;

    /// <summary>
    /// Elapsed time must already be within 0 and the duration, as the steps ensure. The duration
    /// test keeps a zero length out of the easing call.
    /// </summary>
    static Vector3 Ease(Easing.EaseType easing, float elapsed, float duration, Vector3 start, Vector3 end) =>
        duration > 0f ? Easing.Ease(easing, elapsed, duration, start, end) : start;
}
