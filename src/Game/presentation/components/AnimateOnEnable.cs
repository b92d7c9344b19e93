/// <summary>Plays one of its clips, picked at random, on the object's animation whenever it is created or enabled.</summary>
public class AnimateOnEnable : Behaviour
{
    public AnimationClip[]? onEnableAnims;

    protected override void OnCreate()
    {
        base.OnCreate();
        PlayOne();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        PlayOne();
    }

    void PlayOne()
    {
        if (onEnableAnims == null || onEnableAnims.Length == 0) return;
        var animation = GetComponent<Animation>() ?? SceneObject.AddComponent<Animation>();
        var clip = onEnableAnims[EngineRandom.Range(0, onEnableAnims.Length)];
        if (clip == null) return;
        if (animation.GetClip(clip.Name) == null) animation.AddClip(clip, clip.Name);
        var state = animation[clip.Name];
        if (state != null) state.Time = 0f;
        animation.Stop();
        animation.Clip = animation.GetClip(clip.Name);
        animation.Play();
    }
}
