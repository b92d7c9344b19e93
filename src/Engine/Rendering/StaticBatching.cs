namespace Engine;

/// <summary>Joining the unmoving renderers under an object into fewer draws.</summary>
public static class StaticBatching
{
    /// <summary>Marks every renderer under <paramref name="root"/> as static and batches them. Does nothing here: the
    /// backend draws each renderer on its own, so the renderers stay as they are and may still be moved.</summary>
    public static void Combine(SceneObject? root)
    {
    }
}
