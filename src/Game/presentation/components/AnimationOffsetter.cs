/// <summary>At its first frame starts every clip of the object's animation at one point of the clip and speed, so copies move out of step.</summary>
public class AnimationOffsetter : Behaviour
{
    public float offset;
    public float timescale = 1f;

    protected override void OnStart()
    {
        base.OnStart();
        var animation = GetComponent<Animation>();
        if (animation == null) return;
        foreach (var state in animation.GetStates())
        {
            state.NormalizedTime = offset;
            state.Speed = timescale;
        }
    }
}
