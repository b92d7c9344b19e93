/// <summary>Plays a clip of the animation on its object when signalled: the named one, else the default clip.</summary>
public class AnimateOnSignal : Behaviour
{
    public string? _animName;
    public AnimationPlayMode _playMode = AnimationPlayMode.StopSameLayer;

    public void OnSignal()
    {
        var animation = GetComponent<Animation>();
        if (animation == null) return;
        bool played = string.IsNullOrEmpty(_animName) ? animation.Play(_playMode) : animation.Play(_animName, _playMode);
        if (!played) Log.Warning("[AnimateOnSignal] Failed to play animation " + _animName, this);
    }
}
