/// <summary>An empty component, kept so scene data that names it still loads.</summary>
public class FPSCounter : Behaviour
{
}
