using System.Reflection;

namespace Game.Core.Tests.objects;

/// <summary>Small builders for scene objects in these tests.</summary>
static class SceneFixtures
{
    public static SceneObject Child(SceneObject parent, string name)
    {
        var c = new SceneObject(name);
        c.Transform.SetParent(parent.Transform, false);
        return c;
    }

    /// <summary>Sets a private field as scene data would.</summary>
    public static T WithField<T>(this T target, string field, object? value) where T : notnull
    {
        typeof(T).GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(target, value);
        return target;
    }
}
