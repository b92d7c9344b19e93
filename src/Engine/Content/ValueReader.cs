/*
 * Turns JSON values from a scene file into .NET values and writes them to fields and properties by
 * reflection. Read is the entry point and the recursion step: ReadInner picks a conversion by
 * target type, and the array, list, dictionary and plain-object readers call Read again for their
 * parts. Results leave through assign callbacks rather than return values, because a reference to
 * a scene object can only be filled in later through SceneBuild's deferred work. Errors are logged
 * with their place in the file and the rest goes on being read. Members finds the field or
 * property behind a file's name, caches it, and reports its declared nullability and its guarding
 * property.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>Converts scene-file JSON values to field values of a given type.</summary>
internal sealed class ValueReader
{
    /// <summary>
    /// The outermost value has depth 0 and each array element, entry or member adds 1, so depth 64
    /// is still read and 65 is refused.
    /// </summary>
    const int MaxDepth = 64;

    /// <summary>
    /// Shared by the whole read: it takes the logged errors, the deferred actions and their count,
    /// and resolves object paths.
    /// </summary>
    readonly SceneBuild _build;

    public ValueReader(SceneBuild build) => _build = build;

    /// <summary>Reads <paramref name="e"/> as a <paramref name="type"/> and hands it to <paramref name="assign"/>,
    /// now or (for object and component references) once the whole file is built. A null where
    /// <paramref name="nullability"/> says the member never holds one is refused: the member keeps its own value.</summary>
    public void Read(JsonElement e, Type type, SceneObject owner, Action<object?> assign, string where, int depth = 0,
        NullabilityInfo? nullability = null)
    {
        // Checked before anything else because the readers recurse, and a stack overflow cannot be
        // caught by the handler below. Nothing is assigned, so the member keeps what it had.
        if (depth > MaxDepth)
        {
            _build.Error(where, "value nested too deeply");
            return;
        }
        if (e.ValueKind == JsonValueKind.Null && NeverNull(type, nullability))
        {
            _build.Error(where, $"null where a {type.Name} is needed; it keeps its own value");
            return;
        }
        try
        {
            // Nested values come back through Read, so a fault is caught at the innermost place.
            // In [1,"x",3] for an int array, only element 1 is logged and elements 0 and 2 are
            // still set.
            ReadInner(e, type, owner, assign, where, depth, nullability);
        }
        catch (Exception ex) when (SceneBuild.IsContentFault(ex))
        {
            // a class without a blank constructor, or one whose constructor throws, is as unreadable as a bad number
            _build.Error(where, $"cannot read {Describe(e)} as {type.Name}: {(ex.InnerException ?? ex).Message}");
        }
    }

    /// <summary>Whether a member or element of <paramref name="type"/> is declared never to be null (code reads it
    /// without a check, so a file's null would surface as an exception far from the file).</summary>
    static bool NeverNull(Type type, NullabilityInfo? nullability) =>
        !type.IsValueType && nullability is { WriteState: NullabilityState.NotNull };

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"\"{e.GetString()}\"",
        _ => e.GetRawText(),
    };

    /// <summary>
    /// Picks the conversion by target type, and the order of the tests matters: null and reference
    /// markers first, then exact types, collections, and plain objects last. A branch either
    /// assigns, logs and returns, or throws for Read to report.
    /// </summary>
    void ReadInner(JsonElement e, Type type, SceneObject owner, Action<object?> assign, string where, int depth,
        NullabilityInfo? nullability)
    {
        // A nullable type takes a null as it is; any other value is read as the type inside, so 5
        // for an int? goes on as an int.
        var under = Nullable.GetUnderlyingType(type);
        if (under != null)
        {
            if (e.ValueKind == JsonValueKind.Null) { assign(null); return; }
            type = under;
        }
        if (e.ValueKind == JsonValueKind.Null)
        {
            // A plain value type cannot hold null, so it gets its default: null for an int assigns
            // 0. Reference types declared as not null were already turned away in Read.
            assign(type.IsValueType ? Activator.CreateInstance(type) : null);
            return;
        }
        // Must come before the type tests, since the later branches would read a marker such as
        // {"$object": ...} as ordinary data. It holds for every target, so a dictionary entry
        // named like a marker turns the whole object into a reference.
        if (e.ValueKind == JsonValueKind.Object && TryReference(e, type, owner, assign, where)) return;

        // Anything that is not a JSON string is kept as its raw JSON text, so 5 becomes "5" and
        // true becomes "true".
        if (type == typeof(string)) { assign(e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText()); return; }
        // The getters here throw on a wrong kind of value and on a number the type cannot hold,
        // such as 300 for a byte or 1.5 for an int. No rounding or wrapping takes place.
        if (type == typeof(bool)) { assign(e.GetBoolean()); return; }
        if (type == typeof(int)) { assign(e.GetInt32()); return; }
        if (type == typeof(float)) { assign(e.GetSingle()); return; }
        if (type == typeof(double)) { assign(e.GetDouble()); return; }
        if (type == typeof(long)) { assign(e.GetInt64()); return; }
        if (type == typeof(uint)) { assign(e.GetUInt32()); return; }
        if (type == typeof(short)) { assign(e.GetInt16()); return; }
        if (type == typeof(ushort)) { assign(e.GetUInt16()); return; }
        if (type == typeof(byte)) { assign(e.GetByte()); return; }
        if (type == typeof(sbyte)) { assign(e.GetSByte()); return; }
        if (type == typeof(ulong)) { assign(e.GetUInt64()); return; }
        if (type == typeof(decimal)) { assign(e.GetDecimal()); return; }
        if (type == typeof(char))
        {
            var s = e.GetString() ?? "";
            // Length counts UTF-16 units, so a symbol outside the basic plane, stored as a
            // surrogate pair, has length 2 and is refused like an empty text.
            if (s.Length != 1) throw new FormatException("a character is a text of length 1");
            assign(s[0]);
            return;
        }
        if (type.IsEnum) { assign(ReadEnum(e, type)); return; }
        if (type == typeof(Vector2)) { var f = Floats(e, 2, "x", "y"); assign(new Vector2(f[0], f[1])); return; }
        if (type == typeof(Vector3)) { var f = Floats(e, 3, "x", "y", "z"); assign(new Vector3(f[0], f[1], f[2])); return; }
        if (type == typeof(Vector4)) { var f = Floats(e, 4, "x", "y", "z", "w"); assign(new Vector4(f[0], f[1], f[2], f[3])); return; }
        if (type == typeof(Quaternion)) { assign(ReadRotation(e)); return; }
        if (type == typeof(Color)) { assign(ReadColor(e)); return; }
        if (type == typeof(Rect)) { var f = Floats(e, 4, "x", "y", "width", "height"); assign(new Rect(f[0], f[1], f[2], f[3])); return; }
        if (type == typeof(Bounds))
        {
            // A missing center or size counts as zeros. A value that is not an object makes
            // TryGetProperty throw, which ends in Read's handler.
            var c = e.TryGetProperty("center", out var ce) ? Floats(ce, 3, "x", "y", "z") : new float[3];
            var s = e.TryGetProperty("size", out var se) ? Floats(se, 3, "x", "y", "z") : new float[3];
            assign(new Bounds(new Vector3(c[0], c[1], c[2]), new Vector3(s[0], s[1], s[2])));
            return;
        }
        // Has to precede the plain-object branch, which would otherwise try to construct the
        // delegate type.
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            _build.Error(where, $"a delegate field ({type.Name}) cannot be set from a file");
            return;
        }
        if (type.IsArray)
        {
            ReadArray(e, type.GetElementType()!, owner, assign, where, depth, nullability?.ElementType);
            return;
        }
        // Only List<> itself matches here; an IList<> field is an interface and ends in the
        // reference error below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            ReadList(e, type, owner, assign, where, depth, ElementNullability(nullability, 0));
            return;
        }
        // Only text keys qualify, because JSON property names are used as keys unchanged.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            ReadDictionary(e, type, owner, assign, where, depth, ElementNullability(nullability, 1));
            return;
        }
        // An object with a marker was already handled above, so what arrives here is no reference.
        // Stopping here keeps ReadPlain from constructing an engine object with Activator, and
        // means that "$type" does not help an interface field.
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface)
        {
            _build.Error(where, $"expected a reference ({{\"$object\": ...}} and the like) for a {type.Name} field, got {Describe(e)}");
            return;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            ReadPlain(e, type, owner, assign, where, depth);
            return;
        }
        throw new FormatException($"unsupported value for {type.Name}");
    }

    /// <summary>
    /// A number is converted without checking that a member has that value. In a text, '|' becomes
    /// ',', the separator Enum.TryParse combines by OR: with A = 1 and B = 4, "A|B" gives 5.
    /// </summary>
    static object ReadEnum(JsonElement e, Type type)
    {
        if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, e.GetInt64());
        var s = e.GetString() ?? "";
        // The exact case is tried first, so that where two names differ only by case the one
        // written in the file wins.
        if (Enum.TryParse(type, s.Replace('|', ','), false, out var v)) return v;
        if (Enum.TryParse(type, s.Replace('|', ','), true, out v)) return v;
        throw new FormatException($"'{s}' is not a value of {type.Name}");
    }

    /// <summary>
    /// Reads n numbers from an array in order, or from an object by names, which must hold at least
    /// n entries. In an object, missing names stay 0 and other names are ignored.
    /// </summary>
    static float[] Floats(JsonElement e, int n, params string[] names)
    {
        var f = new float[n];
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var x in e.EnumerateArray())
            {
                // Surplus array elements are not looked at, so they may be of any kind.
                if (i >= n) break;
                f[i++] = x.GetSingle();
            }
            // A short array is an error for 2 or 3 numbers, but for 4 the rest stays 0: [1,2] for
            // a Vector4 gives (1,2,0,0). ReadRotation checks the length itself for this reason.
            if (i < n && n != 4) throw new FormatException($"needs {n} numbers");
            return f;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            for (int i = 0; i < n; i++)
                if (e.TryGetProperty(names[i], out var x)) f[i] = x.GetSingle();
            return f;
        }
        throw new FormatException($"needs an array of {n} numbers");
    }

    /// <summary>
    /// Three numbers, or an "euler" entry, go through MathUtil.Euler; four numbers, or x, y, z and
    /// w entries, are taken as a quaternion and normalized.
    /// </summary>
    static Quaternion ReadRotation(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            var f = Floats(e, 3, "x", "y", "z");
            return MathUtil.Euler(f[0], f[1], f[2]);
        }
        // Needed because Floats would fill up a short array of four with zeros and so accept [0,1]
        // as a quaternion.
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() != 4)
            throw new FormatException("a rotation is [x,y,z] euler degrees or a [x,y,z,w] quaternion");
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("euler", out var eu))
        {
            var f = Floats(eu, 3, "x", "y", "z");
            return MathUtil.Euler(f[0], f[1], f[2]);
        }
        var q = Floats(e, 4, "x", "y", "z", "w");
        // Floats leaves a missing w at 0, which would make {} a zero quaternion. With 1 it is the
        // identity, and {"x":1} becomes (1,0,0,1), normalized to about (0.707,0,0,0.707). An
        // explicit w of 0 is kept.
        if (e.ValueKind == JsonValueKind.Object && !e.TryGetProperty("w", out _)) q[3] = 1;
        var quat = new Quaternion(q[0], q[1], q[2], q[3]);
        // Normalizing divides by the length, so one of about 1e-6 or less is refused. The negated
        // comparison also refuses NaN, which a plain "<=" would let pass.
        if (!(quat.LengthSquared() > 1e-12f)) throw new FormatException("a quaternion of length 0 is no rotation");
        return Quaternion.Normalize(quat);
    }

    /// <summary>A colour from [r,g,b(,a)], {r,g,b,a} or "#RRGGBB(AA)".</summary>
    public static Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String) return ParseHexColor(e.GetString() ?? "");
        // Alpha starts at 1 for an array, so [1,0,0] is opaque red; the object form sets all four
        // channels below, with alpha 1 when "a" is missing.
        var f = e.ValueKind == JsonValueKind.Array ? new float[] { 0, 0, 0, 1 } : new float[4];
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            // Elements after the fourth are skipped, and channel values are passed on without
            // clamping.
            foreach (var x in e.EnumerateArray()) { if (i < 4) f[i++] = x.GetSingle(); }
            if (i < 3) throw new FormatException("a colour needs 3 or 4 numbers");
        }
        else
        {
            f[0] = e.TryGetProperty("r", out var r) ? r.GetSingle() : 0;
            f[1] = e.TryGetProperty("g", out var g) ? g.GetSingle() : 0;
            f[2] = e.TryGetProperty("b", out var b) ? b.GetSingle() : 0;
            f[3] = e.TryGetProperty("a", out var a) ? a.GetSingle() : 1;
        }
        return new Color(f[0], f[1], f[2], f[3]);
    }

    public static Color ParseHexColor(string s)
    {
        // The '#' is optional, since only leading ones are stripped before the length is checked.
        s = s.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"'#{s}' is not #RRGGBB or #RRGGBBAA");
        uint v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits are moved up one byte and given full alpha: "#FF8000" is 0xFF8000, then
        // 0xFF8000FF, which splits into the bytes 255, 128, 0, 255.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Argument 0 is a list's element and 1 a dictionary's value. None means that nothing is known,
    /// and NeverNull then lets nulls through.
    /// </summary>
    static NullabilityInfo? ElementNullability(NullabilityInfo? of, int argument) =>
        of != null && of.GenericTypeArguments.Length > argument ? of.GenericTypeArguments[argument] : null;

    /// <summary>How many elements of <paramref name="e"/> are kept: a null element where none may be is left out
    /// (logged), so the code reading the collection never meets it.</summary>
    int KeptElements(JsonElement e, Type elem, NullabilityInfo? nullability, string where)
    {
        // The index i counts positions in the file and kept counts places in the result, so a
        // logged index matches what the author of the file sees.
        int kept = 0, i = 0;
        bool refuse = NeverNull(elem, nullability);
        foreach (var x in e.EnumerateArray())
        {
            if (refuse && x.ValueKind == JsonValueKind.Null) _build.Error($"{where}[{i}]", $"null where a {elem.Name} is needed; it is left out");
            else kept++;
            i++;
        }
        return kept;
    }

    /// <summary>
    /// Fills an array whose size is fixed beforehand by KeptElements, which has to skip by the same
    /// rule as the loop here or the slots would not match. An element that cannot be read leaves
    /// its slot at the type's default.
    /// </summary>
    void ReadArray(JsonElement e, Type elem, SceneObject owner, Action<object?> assign, string where, int depth, NullabilityInfo? nullability)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException("needs an array");
        var arr = Array.CreateInstance(elem, KeptElements(e, elem, nullability, where));
        bool refuse = NeverNull(elem, nullability);
        // Comparing this count after the loop shows whether any element, at whatever depth, left
        // work for later.
        int deferredBefore = _build.DeferredCount;
        int i = 0, slot = 0;
        foreach (var x in e.EnumerateArray())
        {
            // File index and slot differ once a null is skipped: in [a,null,b], b goes to slot 1
            // but is logged as [2].
            int idx = i++;
            if (refuse && x.ValueKind == JsonValueKind.Null) continue;
            // Copied per element because the callback may run long after the loop, when slot has
            // its final value.
            int at = slot++;
            Read(x, elem, owner, v => arr.SetValue(v, at), $"{where}[{idx}]", depth + 1, nullability);
        }
        // Handed over before references are resolved; their callbacks fill this same array later.
        // The clean-up is deferred after the elements' own work and counts on that having run
        // first. As an array cannot shrink, it assigns a new one.
        assign(arr);
        // a reference that found nothing (logged at its place) is left out too, once every reference is resolved
        if (refuse && _build.DeferredCount > deferredBefore) _build.Defer(where, () => { if (Compact(arr) is { } kept) assign(kept); });
    }

    /// <summary>The elements of <paramref name="arr"/> that are there, none when every one is.</summary>
    static Array? Compact(Array arr)
    {
        int present = 0;
        foreach (var x in arr) if (x != null) present++;
        // No result tells the caller that nothing is missing, which spares a second assign.
        if (present == arr.Length) return null;
        var kept = Array.CreateInstance(arr.GetType().GetElementType()!, present);
        int k = 0;
        foreach (var x in arr) if (x != null) kept.SetValue(x, k++);
        return kept;
    }

    void ReadList(JsonElement e, Type listType, SceneObject owner, Action<object?> assign, string where, int depth, NullabilityInfo? nullability)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException("needs an array");
        var elem = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType)!;
        // List<int> and the like reject a null through IList.Add, so value types are padded with a
        // boxed default.
        object? blank = elem.IsValueType ? Activator.CreateInstance(elem) : null;
        int n = KeptElements(e, elem, nullability, where);
        // The list gets its full length first, so that a callback can set list[at] at any time and
        // in any order without disturbing the file's order.
        for (int k = 0; k < n; k++) list.Add(blank);
        bool refuse = NeverNull(elem, nullability);
        int deferredBefore = _build.DeferredCount;
        int i = 0, slot = 0;
        foreach (var x in e.EnumerateArray())
        {
            int idx = i++;
            if (refuse && x.ValueKind == JsonValueKind.Null) continue;
            int at = slot++;
            Read(x, elem, owner, v => list[at] = v, $"{where}[{idx}]", depth + 1, nullability);
        }
        assign(list);
        if (refuse && _build.DeferredCount > deferredBefore)
            _build.Defer(where, () =>
            {
                // Runs from the end, so that a removal does not shift the entries still to be
                // checked. The list shrinks in place, so unlike ReadArray no second assign is
                // needed.
                for (int k = list.Count - 1; k >= 0; k--)
                    if (list[k] == null) list.RemoveAt(k);
            });
    }

    /// <summary>
    /// Entries are stored by key when their value arrives, so no places are reserved: a value that
    /// fails leaves its key out, and a reference adds its key only once resolved. A key given twice
    /// keeps the value stored last.
    /// </summary>
    void ReadDictionary(JsonElement e, Type dictType, SceneObject owner, Action<object?> assign, string where, int depth, NullabilityInfo? nullability)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("needs an object");
        var valueType = dictType.GetGenericArguments()[1];
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        foreach (var p in e.EnumerateObject())
        {
            var key = p.Name;
            // Tested here although Read refuses such nulls too, because Read would report that the
            // member keeps its own value, while an entry is simply absent.
            if (p.Value.ValueKind == JsonValueKind.Null && NeverNull(valueType, nullability))
            {
                _build.Error($"{where}.{key}", $"null where a {valueType.Name} is needed; it is left out");
                continue;
            }
            Read(p.Value, valueType, owner, v => dict[key] = v, $"{where}.{key}", depth + 1, nullability);
        }
        assign(dict);
    }

    /// <summary>
    /// Builds an instance and sets the members the file names; those it leaves out keep what the
    /// constructor gave them. An unknown name is logged and the others are still read.
    /// </summary>
    void ReadPlain(JsonElement e, Type type, SceneObject owner, Action<object?> assign, string where, int depth)
    {
        if (e.TryGetProperty("$type", out var tn))
        {
            var sub = TypeRegistry.Find(tn.GetString() ?? "");
            // The named class must fit the declared type, otherwise the later assignment to the
            // member would fail.
            if (sub == null || !type.IsAssignableFrom(sub))
            {
                _build.Error(where, $"unknown or unfitting class '{tn.GetString()}' for {type.Name}");
                return;
            }
            type = sub;
        }
        // Tested only after "$type" was applied, so an abstract declared type is fine when the
        // file names a concrete class.
        if (type.IsAbstract)
        {
            _build.Error(where, $"{type.Name} is abstract; give \"$type\"");
            return;
        }
        // The argument true admits a non-public parameterless constructor too. A struct comes back
        // boxed, and its members are written into that box.
        object target = Activator.CreateInstance(type, true)!;
        bool isValue = type.IsValueType;
        int deferredBefore = _build.DeferredCount;
        foreach (var p in e.EnumerateObject())
        {
            // a property's name is made anew on every read of it
            string name = p.Name;
            if (name == "$type") continue;
            var member = Members.Find(type, name);
            string at = $"{where}.{name}";
            if (member == null)
            {
                _build.Error(at, $"unknown field '{name}' on {type.Name}");
                continue;
            }
            if (isValue)
            {
                // structs are copied when assigned: references resolved later land in the box, assigned again below
                Read(p.Value, member.Type, owner, v => target = member.SetBoxed(target, v), at, depth + 1, member.Nullability);
            }
            else
            {
                var t = target;
                Read(p.Value, member.Type, owner, v => member.Set(t, v), at, depth + 1, member.Nullability);
                // Follows Read even when that logged an error or put off a reference. Struct
                // members, in the branch above, are written without this step.
                _build.Guard(t, member, at);
            }
        }
        // A class instance can be handed over now, since later references reach the same object. A
        // struct was copied out of its box: with a number and an "$object" in it, this first copy
        // has only the number, and the deferred assign delivers both. For nested structs the inner
        // assign is queued first and updates the outer box before that is copied.
        assign(target);
        if (isValue && _build.DeferredCount > deferredBefore) _build.Defer(where, () => assign(target));
    }

    /// <summary>Handles {"$object"}, {"$component"}, {"$template"}, {"$text"} and resource markers.</summary>
    bool TryReference(JsonElement e, Type type, SceneObject owner, Action<object?> assign, string where)
    {
        // The first marker in file order decides. True means the value was dealt with, logged
        // errors included, so the caller must not read it further; false means no marker was
        // found.
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "$object":
                case "$component":
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        // no path is no object: "." names the owner itself
                        _build.Error(where, $"{p.Name} needs a path text (\".\" for the object itself), got {Describe(p.Value)}");
                        return true;
                    }
                    string path = p.Value.GetString()!;
                    Type want = type;
                    // An optional "type" narrows the search, for instance to one class behind an
                    // interface field. Without it the declared type is looked for; "$object" and
                    // "$component" are treated alike.
                    if (e.TryGetProperty("type", out var tn))
                    {
                        var named = TypeRegistry.Find(tn.GetString() ?? "");
                        if (named == null)
                        {
                            _build.Error(where, $"unknown component class '{tn.GetString()}'");
                            return true;
                        }
                        want = named;
                    }
                    // Put off because the path may lead to an object that is built later. Each
                    // failure inside returns without assigning, so the target keeps its value, or
                    // a collection slot stays null for the clean-up there.
                    _build.Defer(where, () =>
                    {
                        var target = _build.ResolvePath(owner, path);
                        if (target == null)
                        {
                            _build.Error(where, $"no object at path '{path}'");
                            return;
                        }
                        object? value = ObjectValue(target, want);
                        if (value == null)
                        {
                            _build.Error(where, $"object '{path}' has no {want.Name}");
                            return;
                        }
                        // Needed because "type" may name a class unrelated to the field, and
                        // assigning that by reflection would throw.
                        if (!type.IsInstanceOfType(value))
                        {
                            _build.Error(where, $"'{path}' gives a {value.GetType().Name}, which does not fit {type.Name}");
                            return;
                        }
                        assign(value);
                    });
                    return true;
                }
                // Loaded and assigned at once, without Defer, as no path in the scene has to be
                // resolved. The field's type decides whether the object itself or one of its
                // components is taken.
                case "$template":
                {
                    var path = p.Value.GetString() ?? "";
                    var t = Templates.Load(path);
                    if (t == null) { _build.Error(where, $"missing template '{path}'"); return true; }
                    var v = ObjectValue(t, type);
                    if (v == null) { _build.Error(where, $"template '{path}' has no {type.Name}"); return true; }
                    assign(v);
                    return true;
                }
                case "$text":
                case "$resource":
                case "$clip":
                case "$texture":
                case "$font":
                case "$material":
                case "$mesh":
                {
                    var path = p.Value.GetString() ?? "";
                    // Only "$text" fixes the class to load. For the other markers the field's type
                    // decides, whichever marker name is used.
                    var want = p.Name == "$text" ? typeof(TextAsset) : type;
                    var r = Resources.Load(want, path);
                    if (r == null) { _build.Error(where, $"missing resource '{path}' ({want.Name})"); return true; }
                    // Catches, for example, "$text" on a string field, where the loaded TextAsset
                    // is not a string.
                    if (!type.IsInstanceOfType(r)) { _build.Error(where, $"resource '{path}' is a {r.GetType().Name}, not a {type.Name}"); return true; }
                    assign(r);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Picks the part of an object that a field of type want can hold. A type that is neither an
    /// object type, a component nor an interface gives null, which the callers log.
    /// </summary>
    static object? ObjectValue(SceneObject target, Type want)
    {
        if (want == typeof(SceneObject) || want == typeof(EngineObject) || want == typeof(object)) return target;
        if (want == typeof(Transform)) return target.Transform;
        if (typeof(Component).IsAssignableFrom(want) || want.IsInterface) return target.GetComponent(want);
        return null;
    }
}

/// <summary>Field or property access by declared name, private and inherited members included.</summary>
internal sealed class Members
{
    /// <summary>
    /// Exactly one of these two is set, by whichever constructor ran; the accessors below rely on
    /// it.
    /// </summary>
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    Members(FieldInfo f)
    {
        _field = f;
        Type = f.FieldType;
        Guard = GuardOf(f);
        Nullability = NullabilityOf(c => c.Create(f));
    }

    Members(PropertyInfo p)
    {
        _property = p;
        Type = p.PropertyType;
        Nullability = NullabilityOf(c => c.Create(p));
    }

    public Type Type { get; }

    /// <summary>Whether the member is a property, whose setter is the guard of what it takes.</summary>
    public bool IsProperty => _property != null;

    /// <summary>The declared name.</summary>
    public string Name => _field?.Name ?? _property!.Name;

    /// <summary>What the member's declaration says about null (for it and its elements); none when unreadable.</summary>
    public NullabilityInfo? Nullability { get; }

    // a context keeps what it has read of each module and class, and is for one thread at a time
    [ThreadStatic] static NullabilityInfoContext? _nullabilityReader;

    /// <summary>
    /// A declaration that cannot be read gives null instead of an exception, and the member then
    /// accepts nulls.
    /// </summary>
    static NullabilityInfo? NullabilityOf(Func<NullabilityInfoContext, NullabilityInfo> create)
    {
        // Created on first use in each thread, because an initializer on a [ThreadStatic] field
        // runs for one thread only.
        try { return create(_nullabilityReader ??= new NullabilityInfoContext()); }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException) { return null; }
    }

    /// <summary>The public property of the same class that guards this field ("MaxParticles" for "_maxParticles",
    /// "PoolSize" for a public "poolSize"), through which a value read from a file is passed; none for a field
    /// without one.</summary>
    public PropertyInfo? Guard { get; }

    static PropertyInfo? GuardOf(FieldInfo f)
    {
        var name = f.Name;
        string guard;
        // The underscore form counts for private and public fields alike, the plain lower-case
        // form for public ones only. Names such as "_" or "Speed" have no guard.
        if (name.Length >= 2 && name[0] == '_' && char.IsLower(name[1])) guard = char.ToUpperInvariant(name[1]) + name[2..];
        else if (f.IsPublic && name.Length >= 1 && char.IsLower(name[0])) guard = char.ToUpperInvariant(name[0]) + name[1..];
        else return null;
        // DeclaredOnly keeps the search to the field's own class. The property must have exactly
        // the field's type, a getter and a public setter, so that a value can go through it
        // unconverted.
        var p = f.DeclaringType!.GetProperty(guard, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p != null && p.PropertyType == f.FieldType && p.CanRead && p.SetMethod is { IsPublic: true }
               && p.GetIndexParameters().Length == 0 ? p : null;
    }

    /// <summary>
    /// Misses are stored as null too, so an unknown name is searched by reflection once per type.
    /// The key holds the type asked for, not the base class that declares the member. Every access
    /// takes the lock.
    /// </summary>
    static readonly Dictionary<(Type, string), Members?> Cache = new();

    /// <summary>The member of <paramref name="type"/> that a file names <paramref name="name"/>, or none. Safe on any
    /// thread: what two threads look up at once is read twice and kept once.</summary>
    public static Members? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var known)) return known;
        }
        // read outside the lock, so that lookups of other members need not wait for this one
        var m = Read(type, name);
        lock (Cache)
        {
            // Another thread may have stored the member in the meantime; returning its entry gives
            // all callers the same instance.
            if (Cache.TryGetValue((type, name), out var known)) return known;
            Cache[(type, name)] = m;
            return m;
        }
    }

    /// <summary>
    /// Climbs from the given type towards its bases, one class at a time, because reflection on a
    /// derived type does not return private members of a base. The nearest class wins, and names
    /// must match in case.
    /// </summary>
    static Members? Read(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Members? m = null;
        // the engine's own bookkeeping (owner, created, enabled...) is no data of a file
        for (var t = type; t != null && m == null && !IsEngineBase(t); t = t.BaseType)
        {
            var f = t.GetField(name, flags);
            // [NonSerialized] marks run-time state (as for Instantiate): not data of a file either
            if (f != null && !f.IsInitOnly && (f.Attributes & System.Reflection.FieldAttributes.NotSerialized) == 0) return new Members(f);
            // A property with a private setter qualifies, as CanWrite is true for it; indexers do
            // not, since Set passes no index.
            var p = t.GetProperty(name, flags);
            if (p != null && p.CanWrite && p.GetIndexParameters().Length == 0) m = new Members(p);
        }
        return m;
    }

    /// <summary>
    /// The climb ends at the first of these, so their members and those of their bases stay out of
    /// reach. Other classes are searched up to object.
    /// </summary>
    static bool IsEngineBase(Type t) => t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject);

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>
    /// Reflection writes into the box itself, so the same reference comes back and earlier writes
    /// to the struct are kept.
    /// </summary>
    public object SetBoxed(object boxed, object? value)
    {
        Set(boxed, value);
        return boxed;
    }
}
