namespace VelkoEngine;

public static class ObjectInstantiator
{
    /// <summary>The first component of <paramref name="obj"/> that is an <see cref="IObjectInstantiator"/>; none when
    /// there is none or the object is missing.</summary>
    public static IObjectInstantiator? GetObjectInstantiator(SceneObject? obj) =>
        obj.IsAlive() ? obj.GetComponent<IObjectInstantiator>() : null;
}
