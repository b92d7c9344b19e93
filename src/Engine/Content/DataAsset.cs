namespace Engine;

/// <summary>
/// Base of a data object that lives outside the scene tree and that scene data can reference (shared settings,
/// tables). Make one with <see cref="Create{T}"/>; destroying it makes it absent like any engine object.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>A new, empty asset of type T.</summary>
    public static T Create<T>() where T : DataAsset, new() => new T();
}
