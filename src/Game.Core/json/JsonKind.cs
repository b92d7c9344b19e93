/// <summary>The kind of a <see cref="JsonValue"/> node. Callers pass these numbers to the typed lookups.</summary>
public enum JsonKind
{
    None = 0,
    Object = 1,
    Array = 2,
    String = 3,
    Int = 4,
    Long = 5,
    Double = 6,
    Boolean = 7,
}
