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
    // and double, which bounds the unused tail of the last chunk.
    [ThreadStatic] static Scratch? t_scratch;

    const int FIRST_CHUNK = 16;
    // Below the large-object threshold, so chunks are young objects like the nodes pointing into them.
    const int MAX_CHUNK = 4096;

    sealed class Scratch
    {
        /// <summary>Whether this parse stored a value into any object (each thread parses with its own scratch).</summary>
        public bool Loaded;
        public JsonMember[] Members = new JsonMember[64];
        public int MemberTop;
        public JsonValue?[] Elements = new JsonValue?[64];
        public int ElementTop;
        public int MemberHigh;
        public int ElementHigh;

        JsonMember[] _memberChunk = Array.Empty<JsonMember>();
        int _memberChunkUsed;
        int _nextMemberChunk = FIRST_CHUNK;
        JsonValue?[] _elementChunk = Array.Empty<JsonValue?>();
        int _elementChunkUsed;
        int _nextElementChunk = FIRST_CHUNK;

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

        public void PushMember(string key, JsonValue value)
        {
            if (MemberTop == Members.Length) Array.Resize(ref Members, Members.Length * 2);
            Members[MemberTop++] = new JsonMember(key, value);
            if (MemberTop > MemberHigh) MemberHigh = MemberTop;
        }

        public void PushElement(JsonValue value)
        {
            if (ElementTop == Elements.Length) Array.Resize(ref Elements, Elements.Length * 2);
            Elements[ElementTop++] = value;
            if (ElementTop > ElementHigh) ElementHigh = ElementTop;
        }

        /// <summary>An Object over the stack entries above <paramref name="start"/>, which leave the stack.</summary>
        public JsonValue TakeObject(int start)
        {
            int count = MemberTop - start;
            var (storage, offset) = Place(Members, start, count, ref _memberChunk, ref _memberChunkUsed, ref _nextMemberChunk);
            MemberTop = start;
            return JsonValue.ObjectSlice(storage, offset, count, null);
        }

        /// <summary>Makes <paramref name="target"/> an Array over the stack entries above <paramref name="start"/>.</summary>
        public void TakeArray(int start, JsonValue target)
        {
            int count = ElementTop - start;
            var (storage, offset) = Place(Elements, start, count, ref _elementChunk, ref _elementChunkUsed, ref _nextElementChunk);
            ElementTop = start;
            target.InitArraySlice(storage, offset, count);
        }

        /// <summary>Moves stack entries into the current chunk (a new one when they do not fit, their own array when huge).</summary>
        static (T[] Storage, int Offset) Place<T>(T[] stack, int start, int count, ref T[] chunk, ref int used, ref int next)
        {
            T[] storage;
            int offset;
            if (count >= MAX_CHUNK)
            {
                storage = new T[count];
                offset = 0;
            }
            else
            {
                if (count > chunk.Length - used)
                {
                    chunk = new T[Math.Max(next, count)];
                    used = 0;
                    next = Math.Min(chunk.Length * 2, MAX_CHUNK);
                }
                storage = chunk;
                offset = used;
                used += count;
            }
            // the stack's copies are overwritten by the next entries, and cleared when the parse ends
            Array.Copy(stack, start, storage, offset, count);
            return (storage, offset);
        }

        /// <summary>Drops every reference left on the stacks once a parse has ended, well or not.</summary>
        public void Reset()
        {
            Array.Clear(Members, 0, MemberHigh);
            Array.Clear(Elements, 0, ElementHigh);
            MemberTop = ElementTop = MemberHigh = ElementHigh = 0;
            // Chunks belong to the tree just built; the next parse starts its own.
            _memberChunk = Array.Empty<JsonMember>();
            _memberChunkUsed = 0;
            _nextMemberChunk = FIRST_CHUNK;
            _elementChunk = Array.Empty<JsonValue?>();
            _elementChunkUsed = 0;
            _nextElementChunk = FIRST_CHUNK;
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
                        result = ParseObject(reader, scratch);
                        break;
                    case JsonToken.ArrayStart:
                        if (DO_DEBUG) Log.Info("JsonMapperLite: Json checked and started with a Array.");
                        parseArray(reader, ref result, scratch);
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

    static JsonValue ParseObject(JsonTokenReader reader, Scratch scratch)
    {
        if (DO_DEBUG) Log.Info("JsonMapperLite: Object Started");
        int start = scratch.MemberTop;
        Dictionary<string, int>? index = null;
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
                    Store(scratch, start, ref index, key, ParseObject(reader, scratch));
                    scratch.Loaded = true;
                    break;
                case JsonToken.ArrayStart:
                {
                    JsonValue? node = new JsonValue();
                    scratch.Loaded = true;
                    parseArray(reader, ref node, scratch);
                    Store(scratch, start, ref index, key, node!);
                    break;
                }
                case JsonToken.Int:
                case JsonToken.Long:
                case JsonToken.Double:
                case JsonToken.String:
                case JsonToken.Boolean:
                    if (DO_DEBUG) LogMember(token, reader.ValueText);
                    Store(scratch, start, ref index, key, Scalar(reader, token));
                    scratch.Loaded = true;
                    break;
                case JsonToken.Null:
                    if (DO_DEBUG) Log.Info("JsonMapperLite: String found [Null]");
                    Store(scratch, start, ref index, key, new JsonValue(NULL_TEXT));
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

    static void parseArray(JsonTokenReader reader, ref JsonValue? target, Scratch scratch)
    {
        if (DO_DEBUG) Log.Info("JsonMapperLite: Array Started");
        target ??= new JsonValue();
        target.MakeArray();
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
                {
                    JsonValue? node = new JsonValue();
                    parseArray(reader, ref node, scratch);
                    scratch.PushElement(node!);
                    break;
                }
                case JsonToken.ArrayEnd:
                    if (DO_DEBUG) Log.Info("JsonMapperLite: Array Ended");
                    FinishArray(scratch, start, target);
                    return;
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
        FinishArray(scratch, start, target);
    }

    static JsonValue Scalar(JsonTokenReader reader, JsonToken token) => token switch
    {
        JsonToken.Int => new JsonValue(reader.IntValue),
        JsonToken.Long => new JsonValue(reader.LongValue),
        JsonToken.Double => new JsonValue(reader.DoubleValue),
        JsonToken.String => new JsonValue(reader.StringValue!),
        _ => new JsonValue(reader.BoolValue),
    };

    /// <summary>Stores a member: a repeated key keeps its first position and takes the new value.</summary>
    static void Store(Scratch scratch, int start, ref Dictionary<string, int>? index, string key, JsonValue value)
    {
        var members = scratch.Members;
        int count = scratch.MemberTop - start;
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
        if (count + 1 > JsonValue.INDEX_THRESHOLD)
        {
            index = scratch.RentIndex();
            members = scratch.Members;
            for (int i = start; i < scratch.MemberTop; i++) index.Add(members[i].Key, i - start);
        }
    }

    static JsonValue Finish(Scratch scratch, int start, ref Dictionary<string, int>? index)
    {
        scratch.ReturnIndex(index);
        index = null;
        return scratch.MemberTop == start ? new JsonValue() : scratch.TakeObject(start);
    }

    static void FinishArray(Scratch scratch, int start, JsonValue target)
    {
        if (scratch.ElementTop > start) scratch.TakeArray(start, target);
    }

    // Debug names of the scalar tokens Int, Long, Double, String and Boolean, in that order.
    static readonly string[] MemberKindNames = { "Int", "Long", "Double", "String", "Boolean" };
    static readonly string[] ElementKindNames = { "int", "long", "double", "string", "bool" };

    static void LogMember(JsonToken token, string value) =>
        Log.Info("JsonMapperLite: " + MemberKindNames[token - JsonToken.Int] + " found [" + value + "]");

    static void LogElement(JsonToken token, string value) =>
        Log.Info("JsonMapperLite: Array " + ElementKindNames[token - JsonToken.Int] + " found [" + value + "]");
}
