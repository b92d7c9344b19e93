/// <summary>A marker component without data or behaviour.</summary>
public class ResourceManager : Behaviour
{
}
