/// <summary>
/// How scene components hand a finished object back without naming the object spawner: the spawner implements it and
/// registers in <c>Facades&lt;ISpawnedObjectRemover&gt;</c> when it is made, so a pooled object returns to its cache.
/// </summary>
public interface ISpawnedObjectRemover
{
    /// <summary>Returns the object to the cache that handed it out, or destroys it.</summary>
    void RemoveSpawnedObject(SceneObject objectToRemove);
}
