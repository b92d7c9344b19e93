using System.Runtime.CompilerServices;

/// <summary>
/// Builds <see cref="JsonValue"/> trees from the tokens of a <see cref="JsonTokenReader"/>.
/// An object without members becomes a None node, a null member the String "Null", a null array
/// element is dropped, and a text that stores no value into any object gives no tree at all.
/// </summary>
public static class JsonMapperLite
{
    /// <summary>Logs every token the parser handles, at information level.</summary>
    public static bool DO_DEBUG = false;

    const string NULL_TEXT = "Null";

    // Members and elements of the containers being read are gathered on stacks here. A finished
    // container moves its entries into the current storage chunk of the parse and keeps a slice of
    // it, so a tree needs a few storage arrays rather than one per container. Chunks start small
    // and double, which bounds the unused tail of the last chunk. Values are stored as slots, which
    // become nodes only when they are read.
    [ThreadStatic] static Scratch? t_scratch;

    const int FIRST_CHUNK = 16;
    // Below the large-object threshold, so chunks start young like the rest of the tree.
    const int MAX_CHUNK_BYTES = 64 * 1024;

    sealed class Scratch
    {
        /// <summary>Whether this parse stored a value into any object (each thread parses with its own scratch).</summary>
        public bool Loaded;
        public JsonMember[] Members = new JsonMember[64];
        public int MemberTop;
        public JsonSlot[] Elements = new JsonSlot[64];
        public int ElementTop;
        public int MemberHigh;
        public int ElementHigh;

        readonly Chunks<JsonMember> _memberChunks = new();
        readonly Chunks<JsonSlot> _elementChunks = new();

        // Key to position indexes for the large objects being read, kept for the next parse: the tree's objects
        // build their own on their first keyed lookup.
        readonly Stack<Dictionary<string, int>> _spareIndexes = new();

        public Dictionary<string, int> RentIndex() =>
            _spareIndexes.Count > 0 ? _spareIndexes.Pop() : new Dictionary<string, int>(StringComparer.Ordinal);

        public void ReturnIndex(Dictionary<string, int>? index)
        {
            if (index == null) return;
            index.Clear();
            _spareIndexes.Push(index);
        }

        public void PushMember(string key, JsonSlot value)
        {
            if (MemberTop == Members.Length) Array.Resize(ref Members, Members.Length * 2);
            Members[MemberTop++] = new JsonMember(key, value);
            if (MemberTop > MemberHigh) MemberHigh = MemberTop;
        }

        public void PushElement(JsonSlot value)
        {
            if (ElementTop == Elements.Length) Array.Resize(ref Elements, Elements.Length * 2);
            Elements[ElementTop++] = value;
            if (ElementTop > ElementHigh) ElementHigh = ElementTop;
        }

        /// <summary>An Object over the stack entries above <paramref name="start"/>, which leave the stack.</summary>
        public JsonSlot TakeObject(int start)
        {
            var slot = _memberChunks.Place(Members, start, MemberTop - start);
            MemberTop = start;
            return slot;
        }

        /// <summary>An Array over the stack entries above <paramref name="start"/>, which leave the stack.</summary>
        public JsonSlot TakeArray(int start)
        {
            var slot = _elementChunks.Place(Elements, start, ElementTop - start);
            ElementTop = start;
            return slot;
        }

        /// <summary>Drops every reference left on the stacks once a parse has ended, well or not.</summary>
        public void Reset()
        {
            Array.Clear(Members, 0, MemberHigh);
            Array.Clear(Elements, 0, ElementHigh);
            MemberTop = ElementTop = MemberHigh = ElementHigh = 0;
            // Chunks belong to the tree just built; the next parse starts its own.
            _memberChunks.Reset();
            _elementChunks.Reset();
        }
    }

    /// <summary>The storage chunks of one parse for one kind of entry.</summary>
    sealed class Chunks<T>
    {
        static readonly int MaxChunk = MAX_CHUNK_BYTES / Unsafe.SizeOf<T>();

        T[] _chunk = Array.Empty<T>();
        int _used;
        int _next = FIRST_CHUNK;

        /// <summary>Moves stack entries into the current chunk (a new one when they do not fit, their own array when huge).</summary>
        public JsonSlot Place(T[] stack, int start, int count)
        {
            if (count >= MaxChunk)
            {
                var own = new T[count];
                stack.AsSpan(start, count).CopyTo(own);
                return JsonSlot.Own(own, count);
            }
            if (count > _chunk.Length - _used)
            {
                _chunk = new T[Math.Max(_next, count)];
                _used = 0;
                _next = Math.Min(_chunk.Length * 2, MaxChunk);
            }
            // the stack's copies are overwritten by the next entries, and cleared when the parse ends
            stack.AsSpan(start, count).CopyTo(_chunk.AsSpan(_used));
            var slot = JsonSlot.Shared(_chunk, _used, count);
            _used += count;
            return slot;
        }

        public void Reset()
        {
            _chunk = Array.Empty<T>();
            _used = 0;
            _next = FIRST_CHUNK;
        }
    }

    /// <summary>Reads every token of <paramref name="reader"/> and gives the tree, or null when nothing was loaded.</summary>
    public static JsonValue? ToObject(JsonTokenReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        JsonValue? result = null;
        var scratch = t_scratch ?? new Scratch();
        t_scratch = null;
        scratch.Loaded = false;
        try
        {
            while (reader.Read())
            {
                switch (reader.Token)
                {
                    case JsonToken.ObjectStart:
                        if (DO_DEBUG) Log.Info("JsonMapperLite: Json checked and started with a Object.");
                        result = JsonValue.FromData(ParseObject(reader, scratch));
                        break;
                    case JsonToken.ArrayStart:
                        if (DO_DEBUG) Log.Info("JsonMapperLite: Json checked and started with a Array.");
                        result = JsonValue.FromData(parseArray(reader, scratch));
                        break;
                    case JsonToken.ObjectEnd:
                        break;
                    default:
                        Log.Error("Unexpected Token when reading JSONValue");
                        return null;
                }
            }
            return scratch.Loaded ? result : null;
        }
        finally
        {
            scratch.Reset();
            t_scratch = scratch;
        }
    }

    static JsonSlot ParseObject(JsonTokenReader reader, Scratch scratch)
    {
        if (DO_DEBUG) Log.Info("JsonMapperLite: Object Started");
        int start = scratch.MemberTop;
        Dictionary<string, int>? index = null;
        ulong keyMarks = 0;
        string key = "";
        while (reader.Read())
        {
            JsonToken token = reader.Token;
            switch (token)
            {
                case JsonToken.PropertyName:
                    key = reader.StringValue!;
                    if (DO_DEBUG) Log.Info("JsonMapperLite: Property name found [" + key + "]");
                    break;
                case JsonToken.ObjectStart:
                    Store(scratch, start, ref index, ref keyMarks, key, ParseObject(reader, scratch));
                    scratch.Loaded = true;
                    break;
                case JsonToken.ArrayStart:
                    scratch.Loaded = true;
                    Store(scratch, start, ref index, ref keyMarks, key, parseArray(reader, scratch));
                    break;
                case JsonToken.Int:
                case JsonToken.Long:
                case JsonToken.Double:
                case JsonToken.String:
                case JsonToken.Boolean:
                    if (DO_DEBUG) LogMember(token, reader.ValueText);
                    Store(scratch, start, ref index, ref keyMarks, key, Scalar(reader, token));
                    scratch.Loaded = true;
                    break;
                case JsonToken.Null:
                    if (DO_DEBUG) Log.Info("JsonMapperLite: String found [Null]");
                    Store(scratch, start, ref index, ref keyMarks, key, JsonSlot.Of(NULL_TEXT));
                    scratch.Loaded = true;
                    break;
                case JsonToken.ObjectEnd:
                    if (DO_DEBUG) Log.Info("JsonMapperLite: Object Ended");
                    return Finish(scratch, start, ref index);
                default:
                    Log.Warning("Unhandled Token: " + token);
                    break;
            }
        }
        return Finish(scratch, start, ref index);
    }

    /// <summary>An Array of the elements read up to the array's end; without elements still an Array.</summary>
    static JsonSlot parseArray(JsonTokenReader reader, Scratch scratch)
    {
        if (DO_DEBUG) Log.Info("JsonMapperLite: Array Started");
        int start = scratch.ElementTop;
        while (reader.Read())
        {
            JsonToken token = reader.Token;
            switch (token)
            {
                case JsonToken.ObjectStart:
                    if (DO_DEBUG) Log.Info("JsonMapperLite: Array Object Started");
                    scratch.PushElement(ParseObject(reader, scratch));
                    break;
                case JsonToken.ArrayStart:
                    scratch.PushElement(parseArray(reader, scratch));
                    break;
                case JsonToken.ArrayEnd:
                    if (DO_DEBUG) Log.Info("JsonMapperLite: Array Ended");
                    return FinishArray(scratch, start);
                case JsonToken.Int:
                case JsonToken.Long:
                case JsonToken.Double:
                case JsonToken.String:
                case JsonToken.Boolean:
                    if (DO_DEBUG) LogElement(token, reader.ValueText);
                    scratch.PushElement(Scalar(reader, token));
                    break;
            }
        }
        return FinishArray(scratch, start);
    }

    static JsonSlot Scalar(JsonTokenReader reader, JsonToken token) => token switch
    {
        JsonToken.Int => JsonSlot.Of(reader.IntValue),
        JsonToken.Long => JsonSlot.Of(reader.LongValue),
        JsonToken.Double => JsonSlot.Of(reader.DoubleValue),
        JsonToken.String => JsonSlot.Of(reader.StringValue!),
        _ => JsonSlot.Of(reader.BoolValue),
    };

    /// <summary>
    /// Stores a member: a repeated key keeps its first position and takes the new value. <paramref name="keyMarks"/>
    /// has a bit set for each key stored so far (by its length and end characters), so most new keys are told
    /// apart from all before them without comparing any.
    /// </summary>
    static void Store(Scratch scratch, int start, ref Dictionary<string, int>? index, ref ulong keyMarks, string key, JsonSlot value)
    {
        int count = scratch.MemberTop - start;
        ulong mark = key.Length == 0 ? 1 : 1UL << ((key.Length + key[0] * 7 + key[^1] * 13) & 63);
        if ((keyMarks & mark) == 0 && index == null)
        {
            keyMarks |= mark;
            scratch.PushMember(key, value);
            if (count == JsonValue.INDEX_THRESHOLD) index = IndexMembers(scratch, start);
            return;
        }
        keyMarks |= mark;
        var members = scratch.Members;
        if (index != null)
        {
            if (index.TryGetValue(key, out int at))
            {
                members[start + at].Value = value;
                return;
            }
            index.Add(key, count);
            scratch.PushMember(key, value);
            return;
        }
        for (int i = start; i < scratch.MemberTop; i++)
        {
            string k = members[i].Key;
            if (k.Length == key.Length && ((object)k == key || string.Equals(k, key)))
            {
                members[i].Value = value;
                return;
            }
        }
        scratch.PushMember(key, value);
        if (count + 1 > JsonValue.INDEX_THRESHOLD) index = IndexMembers(scratch, start);
    }

    /// <summary>A key to position index of the members of the object being read, for one that has grown large.</summary>
    static Dictionary<string, int> IndexMembers(Scratch scratch, int start)
    {
        var index = scratch.RentIndex();
        var members = scratch.Members;
        for (int i = start; i < scratch.MemberTop; i++) index.Add(members[i].Key, i - start);
        return index;
    }

    static JsonSlot Finish(Scratch scratch, int start, ref Dictionary<string, int>? index)
    {
        scratch.ReturnIndex(index);
        index = null;
        return scratch.MemberTop == start ? JsonSlot.None : scratch.TakeObject(start);
    }

    static JsonSlot FinishArray(Scratch scratch, int start) =>
        scratch.ElementTop > start ? scratch.TakeArray(start) : JsonSlot.Own(Array.Empty<JsonSlot>(), 0);

    // Debug names of the scalar tokens Int, Long, Double, String and Boolean, in that order.
    static readonly string[] MemberKindNames = { "Int", "Long", "Double", "String", "Boolean" };
    static readonly string[] ElementKindNames = { "int", "long", "double", "string", "bool" };

    static void LogMember(JsonToken token, string value) =>
        Log.Info("JsonMapperLite: " + MemberKindNames[token - JsonToken.Int] + " found [" + value + "]");

    static void LogElement(JsonToken token, string value) =>
        Log.Info("JsonMapperLite: Array " + ElementKindNames[token - JsonToken.Int] + " found [" + value + "]");
}
