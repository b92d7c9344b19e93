namespace Game.Tests.services.pools;

/// <summary>Small templates served from memory, and copies of them by index.</summary>
internal static class PoolFixture
{
    public static SceneObject Template(string name, string tag = "Untagged")
    {
        Resources.SetText("templates/test/" + name, "{ \"name\": \"" + name + "\", \"tag\": \"" + tag + "\" }");
        return Resources.Load<SceneObject>("templates/test/" + name)!;
    }
}
