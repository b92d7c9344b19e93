/// <summary>
/// Builds <see cref="JsonValue"/> trees from the tokens of a <see cref="JsonTokenReader"/>.
/// An object without members becomes a None node, a null member the String "Null", a null array
/// element is dropped, and a text that stores no value into any object gives no tree at all.
/// </summary>
public static class JsonMapperLite
{
    /// <summary>Logs every token the parser handles, at information level.</summary>
    public static bool DO_DEBUG = false;

    /// <summary>
    /// Stored for a null member, so a caller cannot tell a JSON null from the string "Null" in the
    /// finished tree.
    /// </summary>
    const string NULL_TEXT = "Null";

    /// <summary>
    /// Cleared by ToObject and set by ParseObject whenever it stores a member, at whatever depth;
    /// parseArray does not set it. So {} and [1,2] both end as null although nodes were built for
    /// them, while [{"a":1}] gives its tree.
    /// </summary>
    static bool _loadedAnything;

    // Members and elements of the containers being read are gathered here and copied out once
    // each container is complete, so every container gets one exactly sized array.
    [ThreadStatic] static Scratch? t_scratch;

    /// <summary>
    /// Two stacks shared by the nested containers of one parse. A container notes the top on entry,
    /// pushes above it, and on completion copies its own slice out and lowers the top again. For
    /// {"a":1,"b":{"c":2}} the outer object starts at 0 and puts a in slot 0; the inner one starts
    /// at 1, puts c in slot 1 and frees it; then b takes slot 1 and the outer slice is slots 0 and
    /// 1.
    /// </summary>
    sealed class Scratch
    {
        public JsonMember[] Members = new JsonMember[64];
        public int MemberTop;
        public JsonValue?[] Elements = new JsonValue?[64];
        public int ElementTop;
        /// <summary>
        /// The high marks record the greatest top reached since the last Reset, which bounds the
        /// slots that can still hold a reference.
        /// </summary>
        public int MemberHigh;
        public int ElementHigh;

        public void PushMember(string key, JsonValue value)
        {
            // A full array is doubled, so the 65th open member moves the stack to 128 slots.
            // Resizing replaces the array object, so a reference taken before a push may be out of
            // date after it.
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

        /// <summary>Drops every reference left behind (after a failed parse).</summary>
        public void Reset()
        {
            // An exception skips the clean-up of the containers still open, leaving their entries
            // and raised tops behind. Without this the next parse would stack above them and keep
            // the dead values reachable.
            Array.Clear(Members, 0, MemberHigh);
            Array.Clear(Elements, 0, ElementHigh);
            MemberTop = ElementTop = MemberHigh = ElementHigh = 0;
        }
    }

    /// <summary>Reads every token of <paramref name="reader"/> and gives the tree, or null when nothing was loaded.</summary>
    public static JsonValue? ToObject(JsonTokenReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        _loadedAnything = false;
        JsonValue? result = null;
        // The scratch is taken out of the thread's slot while in use and put back in the finally
        // block. A nested call on the same thread therefore finds null and makes its own instead
        // of pushing into this one.
        var scratch = t_scratch ?? new Scratch();
        t_scratch = null;
        bool completed = false;
        try
        {
            while (reader.Read())
            {
                switch (reader.Token)
                {
                    case JsonToken.ObjectStart:
                        if (DO_DEBUG) Log.Info("JsonMapperLite: Json checked and started with a Object.");
                        // The loop runs to the end of the input, so a second top-level object
                        // replaces the first, whereas a top-level array is built into the node
                        // already in result, if there is one.
                        result = ParseObject(reader, scratch);
                        break;
                    case JsonToken.ArrayStart:
                        if (DO_DEBUG) Log.Info("JsonMapperLite: Json checked and started with a Array.");
                        parseArray(reader, ref result, scratch);
                        break;
                    // ParseObject consumes the end token of its own object, so one arriving here
                    // is surplus and is skipped. A surplus ArrayEnd goes to the default case and
                    // discards the result.
                    case JsonToken.ObjectEnd:
                        break;
                    default:
                        Log.Error("Unexpected Token when reading JSONValue");
                        // No Reset is needed on this exit: at top level each container has already
                        // taken its slice off the stacks.
                        completed = true;
                        return null;
                }
            }
            completed = true;
            return _loadedAnything ? result : null;
        }
        finally
        {
            if (!completed) scratch.Reset();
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
                    // The nested object is parsed as an argument, so its members are off the stack
                    // before Store pushes this one. That keeps the members of the outer object
                    // contiguous.
                    Store(scratch, start, ref index, key, ParseObject(reader, scratch));
                    _loadedAnything = true;
                    break;
                case JsonToken.ArrayStart:
                {
                    JsonValue? node = new JsonValue();
                    _loadedAnything = true;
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
                    _loadedAnything = true;
                    break;
                case JsonToken.Null:
                    if (DO_DEBUG) Log.Info("JsonMapperLite: String found [Null]");
                    Store(scratch, start, ref index, key, new JsonValue(NULL_TEXT));
                    _loadedAnything = true;
                    break;
                case JsonToken.ObjectEnd:
                    if (DO_DEBUG) Log.Info("JsonMapperLite: Object Ended");
                    return Finish(scratch, start, index);
                default:
                    // The token is only logged and reading goes on, with the current key
                    // unchanged.
                    Log.Warning("Unhandled Token: " + token);
                    break;
            }
        }
        // Input that ended inside the object: the members read so far are returned as if it had
        // been closed.
        return Finish(scratch, start, index);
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
            // Tokens without a case, Null among them, are passed over silently. [1,null,2] thus
            // yields two elements, and 2 moves to position 1.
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
                    target.InitArray(TakeElements(scratch, start));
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
        // Input that ended inside the array still delivers the elements gathered so far.
        target.InitArray(TakeElements(scratch, start));
    }

    /// <summary>
    /// Reads the reader's current value, so it must run before the next Read. Both callers pass
    /// only the five scalar tokens, which is why the last arm can stand for Boolean.
    /// </summary>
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
            // Index positions count from the object's own start, not from the bottom of the stack.
            // With start 5, the member in slot 7 is indexed as 2, which stays correct once Finish
            // copies the slice to an array beginning at 0.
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
            // The reference test is a shortcut; the string comparison behind it is ordinal,
            // matching the comparer of the index built below.
            if ((object)k == key || string.Equals(k, key))
            {
                members[i].Value = value;
                return;
            }
        }
        scratch.PushMember(key, value);
        // Small objects are searched linearly; the member that takes the count past the threshold
        // triggers a single build of the index. The keys are distinct by then, because repeats
        // were replaced above, so Add cannot throw on a duplicate.
        if (count + 1 > JsonValue.INDEX_THRESHOLD)
        {
            index = new Dictionary<string, int>(StringComparer.Ordinal);
            // Fetched again because PushMember may have swapped in a larger array, and the old one
            // would lack the new member.
            members = scratch.Members;
            for (int i = start; i < scratch.MemberTop; i++) index.Add(members[i].Key, i - start);
        }
    }

    static JsonValue Finish(Scratch scratch, int start, Dictionary<string, int>? index)
    {
        int count = scratch.MemberTop - start;
        if (count == 0) return new JsonValue();
        var members = new JsonMember[count];
        Array.Copy(scratch.Members, start, members, 0, count);
        // The scratch outlives the parse, so slots left filled would keep finished values alive.
        // The clearing uses the old top's count and comes before later pushes reuse the slots.
        Array.Clear(scratch.Members, start, count);
        scratch.MemberTop = start;
        return JsonValue.FromMembers(members, index);
    }

    static JsonValue?[] TakeElements(Scratch scratch, int start)
    {
        int count = scratch.ElementTop - start;
        // Nothing was pushed, so the top already equals start and there is nothing to clear.
        if (count == 0) return Array.Empty<JsonValue?>();
        var elements = new JsonValue?[count];
        Array.Copy(scratch.Elements, start, elements, 0, count);
        Array.Clear(scratch.Elements, start, count);
        scratch.ElementTop = start;
        return elements;
    }

    // Debug names of the scalar tokens Int, Long, Double, String and Boolean, in that order.
    static readonly string[] MemberKindNames = { "Int", "Long", "Double", "String", "Boolean" };
    static readonly string[] ElementKindNames = { "int", "long", "double", "string", "bool" };

    /// <summary>
    /// The token's distance from Int picks the name, so Long gives entry 1. This needs the five
    /// scalar tokens to be consecutive in the enum, in the order of the table.
    /// </summary>
    static void LogMember(JsonToken token, string value) =>
        Log.Info("JsonMapperLite: " + MemberKindNames[token - JsonToken.Int] + " found [" + value + "]");

    static void LogElement(JsonToken token, string value) =>
        Log.Info("JsonMapperLite: Array " + ElementKindNames[token - JsonToken.Int] + " found [" + value + "]");
}
