/// <summary>
/// One named property set of a transition widget: for the way in and the way out, which channels (colour,
/// local position, local scale) move, between which values, with which curve, delay and duration.
/// </summary>
[Serializable]
public class ScreenObjectTransitionWidgetProperties
{
    /// <summary>
    /// TryChangeSet compares this exactly, case included, and takes the first match, so a later set
    /// with the same name can't be reached by name.
    /// </summary>
    public string setName = "Default";
    /// <summary>
    /// The two auto flags matter only for calls that say they come from a screen transition; a
    /// direct TweenIn or TweenOut runs regardless.
    /// </summary>
    public bool autoTweenInOnScreenTransition = true;
    public bool autoTweenOutOnScreenTransition = true;
    public bool setFullAlphaBeforeTweenIn = true;
    /// <summary>
    /// Applied when all the out channels are done, even if the colour channel doesn't move.
    /// </summary>
    public bool setZeroAlphaAfterTweenOut = true;

    /// <summary>
    /// A channel whose flag is off is left untouched by the steps, counts as finished at once and
    /// adds nothing to the lengths below.
    /// </summary>
    public bool adjustsPositionIn;
    public bool adjustsPositionOut;
    public Vector3 onScreenLocalPosStart;
    public Vector3 onScreenLocalPosEnd;
    public Vector3 offScreenLocalPosStart;
    public Vector3 offScreenLocalPosEnd;
    /// <summary>
    /// When alive, a reference object replaces the matching vector above. Its local position is
    /// copied without conversion, so it needs a parent space that matches the widget's.
    /// </summary>
    public SceneObject? onScreenLocalTransformStart;
    public SceneObject? onScreenLocalTransformEnd;
    public SceneObject? offScreenLocalTransformStart;
    public SceneObject? offScreenLocalTransformEnd;
    public Easing.EaseType onPositionEasing = Easing.EaseType.Linear;
    public Easing.EaseType offPositionEasing = Easing.EaseType.Linear;
    /// <summary>
    /// Delays count from the call that starts the transition, and the channel holds its start value
    /// until its own has passed.
    /// </summary>
    public float positionInDelay;
    public float positionInDuration = 0.5f;
    public float positionOutDelay;
    public float positionOutDuration = 0.5f;

    public bool adjustsColorIn;
    public bool adjustsColorOut;
    /// <summary>
    /// The defaults fade white from clear to opaque on the way in and back on the way out. Colours
    /// are written whole, so a tinted widget needs its tint in all four.
    /// </summary>
    public Color onColorStart = new(1f, 1f, 1f, 0f);
    public Color onColorEnd = new(1f, 1f, 1f, 1f);
    public Color offColorStart = new(1f, 1f, 1f, 1f);
    public Color offColorEnd = new(1f, 1f, 1f, 0f);
    public Easing.EaseType onColorEasing = Easing.EaseType.Linear;
    public Easing.EaseType offColorEasing = Easing.EaseType.Linear;
    public float colorInDelay;
    public float colorInDuration = 0.5f;
    public float colorOutDelay;
    public float colorOutDuration = 0.5f;

    public bool adjustsScaleIn;
    public bool adjustsScaleOut;
    /// <summary>
    /// Unlike the colours, the scales have no defaults here and begin as zero vectors, so fill in
    /// both ends before turning a scale channel on.
    /// </summary>
    public Vector3 onScreenLocalScaleStart;
    public Vector3 onScreenLocalScaleEnd;
    public Vector3 offScreenLocalScaleStart;
    public Vector3 offScreenLocalScaleEnd;
    public Easing.EaseType onScaleEasing = Easing.EaseType.Linear;
    public Easing.EaseType offScaleEasing = Easing.EaseType.Linear;
    public float scaleInDelay;
    public float scaleInDuration = 0.5f;
    public float scaleOutDelay;
    public float scaleOutDuration = 0.5f;

    [NonSerialized] float _tweenPosStartTime;
    [NonSerialized] float _tweenColStartTime;
    [NonSerialized] float _tweenScaleStartTime;
    // extra delays that code sets to stagger widgets; not scene data
    [NonSerialized] float _additionalDelayPosIn;
    [NonSerialized] float _additionalDelayPosOut;
    [NonSerialized] float _additionalDelayColorIn;
    [NonSerialized] float _additionalDelayColorOut;
    [NonSerialized] float _additionalDelayScaleIn;
    [NonSerialized] float _additionalDelayScaleOut;

    public float _pTweenPosStartTime { get => _tweenPosStartTime; set => _tweenPosStartTime = value; }
    public float _pTweenColStartTime { get => _tweenColStartTime; set => _tweenColStartTime = value; }
    public float _pTweenScaleStartTime { get => _tweenScaleStartTime; set => _tweenScaleStartTime = value; }
    /// <summary>
    /// The widget's SetAllAdditionalDelay methods write these on all its sets. They are read when a
    /// transition begins and, at the time of the call, by the length sums.
    /// </summary>
    public float _pAdditionalDelayPosIn { get => _additionalDelayPosIn; set => _additionalDelayPosIn = value; }
    public float _pAdditionalDelayPosOut { get => _additionalDelayPosOut; set => _additionalDelayPosOut = value; }
    public float _pAdditionalDelayColorIn { get => _additionalDelayColorIn; set => _additionalDelayColorIn = value; }
    public float _pAdditionalDelayColorOut { get => _additionalDelayColorOut; set => _additionalDelayColorOut = value; }
    public float _pAdditionalDelayScaleIn { get => _additionalDelayScaleIn; set => _additionalDelayScaleIn = value; }
    public float _pAdditionalDelayScaleOut { get => _additionalDelayScaleOut; set => _additionalDelayScaleOut = value; }

    /// <summary>The longest channel of the way in (delay + additional delay + duration); 0 when none moves.</summary>
    public float GetInLength()
    {
        float length = 0f;
        // Channels run side by side, so the longest counts, not the sum. Colour with delay 0.2,
        // extra 0.1 and duration 0.5 gives 0.8; position with 0, 0 and 0.5 gives 0.5; the result
        // is 0.8.
        if (adjustsColorIn) length = MathF.Max(length, colorInDelay + _additionalDelayColorIn + colorInDuration);
        if (adjustsPositionIn) length = MathF.Max(length, positionInDelay + _additionalDelayPosIn + positionInDuration);
        if (adjustsScaleIn) length = MathF.Max(length, scaleInDelay + _additionalDelayScaleIn + scaleInDuration);
        return length;
    }

    /// <summary>The longest channel of the way out; 0 when none moves.</summary>
    public float GetOutLength()
    {
        float length = 0f;
        if (adjustsColorOut) length = MathF.Max(length, colorOutDelay + _additionalDelayColorOut + colorOutDuration);
        if (adjustsPositionOut) length = MathF.Max(length, positionOutDelay + _additionalDelayPosOut + positionOutDuration);
        if (adjustsScaleOut) length = MathF.Max(length, scaleOutDelay + _additionalDelayScaleOut + scaleOutDuration);
        // The widget ends its transition on the first update after this time, not exactly on it,
        // because a step at the full duration still counts as running.
        return length;
    }
}
