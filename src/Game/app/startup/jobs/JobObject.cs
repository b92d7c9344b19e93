/// <summary>An empty component.</summary>
public class JobObject : Behaviour
{
}
