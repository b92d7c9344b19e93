/// <summary>A marker component for places that sound effects are played at; it holds nothing and does nothing.</summary>
public class SoundEffectAtPos : Behaviour
{
}
