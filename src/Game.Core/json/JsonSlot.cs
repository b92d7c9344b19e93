/// <summary>
/// A value as a container's storage holds it: the node once someone has asked for it, and until then the
/// node's own two fields, so a parse makes no node for a value that is never read. A node keeps its own
/// data in one of these too, which makes a slot and the node it stands for hold the same thing.
/// </summary>
/// <remarks>
/// What <see cref="Ref"/> holds tells the kind. Null: no value (storage only). A <see cref="JsonValue"/>: that
/// node (storage only). Otherwise the data itself: the None tag; a scalar tag with the value in <see cref="Bits"/>;
/// the text of a String; JsonSlot[] for an Array; JsonMember[] or <see cref="KeyedMembers"/> for an Object.
/// A container's <see cref="Bits"/> hold the offset in its storage in bits 0 to 30, bit 31 set when the storage is
/// shared with other containers (a parsed slice, full: growing copies it out), and the count in the high 32 bits.
/// </remarks>
internal struct JsonSlot
{
    internal object? Ref;
    internal long Bits;

    internal JsonSlot(object? reference, long bits)
    {
        Ref = reference;
        Bits = bits;
    }

    const long SHARED = 1L << 31;

    /// <summary>What a None or scalar's <see cref="Ref"/> holds: its kind.</summary>
    sealed class ScalarTag(JsonKind kind)
    {
        public readonly JsonKind Kind = kind;
    }

    static readonly ScalarTag NoneTag = new(JsonKind.None);
    static readonly ScalarTag IntTag = new(JsonKind.Int);
    static readonly ScalarTag LongTag = new(JsonKind.Long);
    static readonly ScalarTag DoubleTag = new(JsonKind.Double);
    static readonly ScalarTag BooleanTag = new(JsonKind.Boolean);

    /// <summary>
    /// The storage of a large object with its key to member position index. Only large objects have
    /// one, so the index lives here rather than in a field of every node.
    /// </summary>
    internal sealed class KeyedMembers(JsonMember[] storage, Dictionary<string, int> index)
    {
        public JsonMember[] Storage = storage;
        public readonly Dictionary<string, int> Index = index;
    }

    internal static JsonSlot None => new(NoneTag, 0);
    internal static JsonSlot Of(string text) => new(text, 0);
    internal static JsonSlot Of(int value) => new(IntTag, value);
    internal static JsonSlot Of(long value) => new(LongTag, value);
    internal static JsonSlot Of(double value) => new(DoubleTag, BitConverter.DoubleToInt64Bits(value));
    internal static JsonSlot Of(bool value) => new(BooleanTag, value ? 1 : 0);
    internal static JsonSlot Of(JsonValue? node) => new(node, 0);

    /// <summary>An Object or Array over <paramref name="count"/> entries at the start of storage of its own.</summary>
    internal static JsonSlot Own(object storage, int count) => new(storage, (long)count << 32);

    /// <summary>An Object or Array over <paramref name="count"/> entries at <paramref name="offset"/> of shared storage.</summary>
    internal static JsonSlot Shared(object storage, int offset, int count) => new(storage, (uint)offset | SHARED | ((long)count << 32));

    /// <summary>The data a slot stands for: a node's own when it holds one. Never a node.</summary>
    internal readonly JsonSlot Data => Ref is JsonValue node ? node.Data : this;

    /// <summary>No value: an empty member or element.</summary>
    internal readonly bool IsEmpty => Ref == null;

    /// <summary>The kind of the value; None for no value (callers that tell the two apart test <see cref="IsEmpty"/>).</summary>
    internal readonly JsonKind Kind => Ref switch
    {
        ScalarTag tag => tag.Kind,
        string => JsonKind.String,
        JsonSlot[] => JsonKind.Array,
        JsonMember[] or KeyedMembers => JsonKind.Object,
        JsonValue node => node.Kind,
        _ => JsonKind.None,
    };

    internal readonly bool IsNone => ReferenceEquals(Ref, NoneTag);
    internal readonly bool IsObject => Ref is JsonMember[] or KeyedMembers;
    internal readonly bool IsArray => Ref is JsonSlot[];
    internal readonly bool IsInt => ReferenceEquals(Ref, IntTag);
    internal readonly bool IsLong => ReferenceEquals(Ref, LongTag);
    internal readonly bool IsDouble => ReferenceEquals(Ref, DoubleTag);
    internal readonly bool IsBoolean => ReferenceEquals(Ref, BooleanTag);

    // Typed reads of data whose kind the caller has checked.
    internal readonly string String => (string)Ref!;
    internal readonly int Int => (int)Bits;
    internal readonly long Long => Bits;
    internal readonly double Double => BitConverter.Int64BitsToDouble(Bits);
    internal readonly bool Boolean => Bits != 0;

    // ---- containers ----

    internal int Count
    {
        readonly get => (int)(Bits >> 32);
        set => Bits = (Bits & 0xFFFFFFFFL) | ((long)value << 32);
    }

    internal readonly int Offset => (int)(Bits & (SHARED - 1));

    /// <summary>Entries the storage takes before it must grow: a shared slice is full.</summary>
    internal readonly int Capacity => (Bits & SHARED) != 0 ? Count : StorageLength - Offset;

    readonly int StorageLength => Ref is KeyedMembers keyed ? keyed.Storage.Length : ((Array)Ref!).Length;

    internal readonly JsonMember[] MemberStorage => Ref as JsonMember[] ?? ((KeyedMembers)Ref!).Storage;

    /// <summary>Key to member position, for large objects only.</summary>
    internal readonly Dictionary<string, int>? Index => (Ref as KeyedMembers)?.Index;

    // The live members or elements: the slice of the storage array that this container holds.
    internal readonly Span<JsonMember> Members => new(MemberStorage, Offset, Count);
    internal readonly Span<JsonSlot> Elements => new((JsonSlot[])Ref!, Offset, Count);

    /// <summary>Puts an Object or Array over storage of its own, keeping an Object's index.</summary>
    internal void SetOwn(object storage, int count)
    {
        if (Ref is KeyedMembers keyed) keyed.Storage = (JsonMember[])storage;
        else Ref = storage;
        Bits = (long)count << 32;
    }

    internal void SetIndex(Dictionary<string, int> index) => Ref = new KeyedMembers(MemberStorage, index);

    /// <summary>Drops an Object's index (positions moved); it is rebuilt when needed.</summary>
    internal void DropIndex()
    {
        if (Ref is KeyedMembers keyed) Ref = keyed.Storage;
    }
}
