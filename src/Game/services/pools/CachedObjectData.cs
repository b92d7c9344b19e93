/// <summary>The spawner's note of the cache an object it handed out came from, and whether the object is out.</summary>
[Serializable]
public class CachedObjectData
{
    public ObjectCache? cacheObjectBelongsTo;
    public bool isActive;
}
