namespace Engine;

/// <summary>
/// The names of an assembly's classes, written into it when it is built ("Ns.Outer+Inner", one a line), so that
/// <see cref="TypeRegistry"/> knows them without loading every type. An assembly without it is scanned instead.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class TypeIndexAttribute : Attribute
{
    public TypeIndexAttribute(string names) => Names = names;

    /// <summary>The metadata names, each ended by a line break.</summary>
    public string Names { get; }
}
