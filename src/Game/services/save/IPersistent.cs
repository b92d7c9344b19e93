/// <summary>An object whose state the save-data facade stores and loads as JSON under its persistence key.</summary>
public interface IPersistent
{
    /// <summary>Takes the object's state; none when nothing was stored.</summary>
    void Load(JsonValue? data);

    /// <summary>The object's state as JSON text; none stores nothing.</summary>
    string? Save();

    VelkoEncryption encryption { get; }

    /// <summary>True when the state is shared by all save slots.</summary>
    bool isGlobal { get; }

    /// <summary>Unique among the registered objects; must not contain ";".</summary>
    string persistenceKey { get; }

    /// <summary>The object has changes to save; the facade reads it and never clears it.</summary>
    bool markedForSave { get; set; }
}
