/// <summary>
/// Component base of a persistent object. A derived class gives its <see cref="persistenceKey"/> and carries its
/// state in <see cref="Save"/> and <see cref="Load"/>.
/// </summary>
public class PersistentBehaviour : Behaviour, IPersistent
{
    public VelkoEncryption _encryption = VelkoEncryption.None;
    public bool _markedForSave;

    public virtual void Load(JsonValue? data)
    {
    }

    public virtual string? Save() => null;

    public VelkoEncryption encryption => _encryption;

    public virtual bool isGlobal => false;

    public virtual string persistenceKey => throw new InvalidOperationException("Must Be Overridden");

    public bool markedForSave
    {
        get => _markedForSave;
        set => _markedForSave = value;
    }

    /// <summary>The saved text written as a JSON text value.</summary>
    public override string ToString() => ((JsonValue?)Save()).PrettyPrint();

    public void FromString(string? saveData) => Load(saveData.LoadJson());
}
