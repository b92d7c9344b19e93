/*
 * Finds, reads and writes instance members by name, and gives arrays and IList objects one set of
 * size, get and set calls. The object overloads pass their target's runtime type to the Type
 * overloads, so a null target becomes a null type and yields false, zero or null. Name lookups go
 * through GetFieldInfo and then GetPropertyInfo, so an unfiltered test, a read and a write of one
 * name land on the same member. SetFieldOrProperty hands the member's type, current value and a
 * setter to SetMember, which converts between arrays and lists.
 */
using System.Collections;
using System.Reflection;

/// <summary>Member access by name, type tests and arrays and lists treated alike.</summary>
public static partial class Extensions
{
    /// <summary>
    /// Private members count too. Reflection on a derived type does not report private members of
    /// its base classes, so the lookups walk BaseType themselves.
    /// </summary>
    const BindingFlags MEMBER_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Lookup rule: instance members only, names compared exactly; the root-most base class that declares the
    // name wins over a derived class; fields are looked up before properties.

    static FieldInfo? GetFieldInfo(Type? classType, string fieldName, BindingFlags bindingFlags)
    {
        // A null type also ends the recursion, because the BaseType of object is null.
        if (classType == null || fieldName == null) return null;
        // The base is asked first, so if A and its subclass B both declare _x, a lookup on B
        // returns A's field. DeclaredOnly makes each level answer just for itself.
        return GetFieldInfo(classType.BaseType, fieldName, bindingFlags)
            ?? classType.GetField(fieldName, bindingFlags | BindingFlags.DeclaredOnly);
    }

    public static PropertyInfo? GetPropertyInfo(Type? classType, string propertyName, BindingFlags bindingFlags)
    {
        if (classType == null || propertyName == null) return null;
        var inBase = GetPropertyInfo(classType.BaseType, propertyName, bindingFlags);
        if (inBase != null) return inBase;
        // Indexers are skipped because callers read and write without index arguments. For an
        // overridden virtual property the base declaration is returned, yet its accessors still
        // dispatch to the override.
        foreach (var property in classType.GetProperties(bindingFlags | BindingFlags.DeclaredOnly))
            if (property.Name == propertyName && property.GetIndexParameters().Length == 0) return property;
        return null;
    }

    public static bool HasFieldOrProperty(this Type? targetType, string name, Func<FieldInfo, bool>? isMatchField, Func<PropertyInfo, bool>? isMatchProperty = null)
    {
        if (targetType == null || name == null) return false;
        var field = GetFieldInfo(targetType, name, MEMBER_FLAGS);
        // A field that its filter turns down does not end the search; a property of the same name
        // may still match.
        if (field != null && (isMatchField == null || isMatchField(field))) return true;
        var property = GetPropertyInfo(targetType, name, MEMBER_FLAGS);
        return property != null && (isMatchProperty == null || isMatchProperty(property));
    }

    public static bool HasFieldOrProperty(this object? target, string name, Func<FieldInfo, bool>? isMatchField, Func<PropertyInfo, bool>? isMatchProperty = null)
        => HasFieldOrProperty(target?.GetType(), name, isMatchField, isMatchProperty);

    /// <summary>Whether a field or property of the name exists whose declared type is exactly <paramref name="type"/> (any type when none).</summary>
    public static bool HasFieldOrProperty(this Type? targetType, string name, Type? type = null)
    {
        // The cast selects the filter overload; a bare null would fit the Type overload as well.
        if (type == null) return HasFieldOrProperty(targetType, name, (Func<FieldInfo, bool>?)null);
        return HasFieldOrProperty(targetType, name, f => f.FieldType == type, p => p.PropertyType == type);
    }

    public static bool HasFieldOrProperty(this object? target, string name, Type? type = null)
        => HasFieldOrProperty(target?.GetType(), name, type);

    public static object? GetFieldOrProperty(this object? target, string name, bool logErrorIfNotFound = false)
    {
        var type = target?.GetType();
        var field = GetFieldInfo(type, name, MEMBER_FLAGS);
        if (field != null) return field.GetValue(target);
        var property = GetPropertyInfo(type, name, MEMBER_FLAGS);
        // A write-only property gives null without a message, since the member was found.
        if (property != null) return property.CanRead ? property.GetValue(target) : null;
        if (logErrorIfNotFound) Log.Error(string.Format("Property \"{0}\" not found on {1}!", name, target));
        return null;
    }

    public static Type? GetFieldOrPropertyType(this Type? targetType, string name, bool logErrorIfNotFound = false)
    {
        var field = GetFieldInfo(targetType, name, MEMBER_FLAGS);
        if (field != null) return field.FieldType;
        var property = GetPropertyInfo(targetType, name, MEMBER_FLAGS);
        if (property != null) return property.PropertyType;
        if (logErrorIfNotFound) Log.Error(string.Format("Property \"{0}\" not found on type {1}!", name, targetType));
        return null;
    }

    public static Type? GetFieldOrPropertyType(this object? target, string name, bool logErrorIfNotFound = false)
        => GetFieldOrPropertyType(target?.GetType(), name, logErrorIfNotFound);

    /// <summary>Writes <paramref name="value"/> into the field, else the property, of that name, with array and list conversion.</summary>
    public static void SetFieldOrProperty(this object? target, string name, object? value, bool logErrorIfNotFound = false)
    {
        var type = target?.GetType();
        // With the flag off, refused writes are silent too, not just missing names.
        Action<string> onError = message =>
        {
            if (logErrorIfNotFound) Log.Error(message + ", Field=" + name + ", Target=" + target);
        };

        var field = GetFieldInfo(type, name, MEMBER_FLAGS);
        if (field != null)
        {
            SetMember(field.FieldType, field.GetValue(target), v => field.SetValue(target, v), value, onError);
            return;
        }

        var property = GetPropertyInfo(type, name, MEMBER_FLAGS);
        if (property != null)
        {
            // A list or array may pass without a setter, because SetMember can fill the list the
            // property already returns. A get-only array property still fails there: the setter
            // call throws ArgumentException, which TrySet reports.
            if (property.SetMethod == null && !IsListValue(value))
            {
                onError("Property has no setter!");
                return;
            }
            object? current = property.CanRead ? property.GetValue(target) : null;
            SetMember(property.PropertyType, current, v => property.SetValue(target, v), value, onError);
            return;
        }

        if (logErrorIfNotFound) Log.Error(string.Format("Property \"{0}\" not found on {1}!", name, target));
    }

    /// <summary>
    /// Writes <paramref name="value"/> through <paramref name="setMember"/>: an array becomes a copy for an array
    /// member or the new contents of a list member's own list; a list likewise. A value that does not fit leaves
    /// the member as it was and goes to <paramref name="onError"/>.
    /// </summary>
    public static void SetMember(Type memberType, object? memberCurr, Action<object?> setMember, object? value, Action<string>? onError = null)
    {
        var valueType = value?.GetType();
        bool valueIsArray = valueType != null && valueType.IsArray;
        // Arrays implement IList as well, so they are ruled out first to keep the two cases apart.
        bool valueIsList = !valueIsArray && value is IList;

        // Single values and null go straight to the setter, so null replaces a list member rather
        // than clearing it.
        if (!valueIsArray && !valueIsList)
        {
            TrySet(setMember, value, onError);
            return;
        }

        var items = (IList)value!;
        if (memberType.IsArray)
        {
            object copy;
            if (valueIsArray)
            {
                // The shallow clone keeps the value's own element type. An object[] full of
                // strings is therefore refused by a string[] member, while a List<object> of
                // strings is converted below.
                copy = ((Array)value!).Clone();
            }
            else
            {
                var elementType = memberType.GetElementType()!;
                if (!ItemsFit(items, elementType))
                {
                    onError?.Invoke("Value elements do not fit the member's element type!");
                    return;
                }
                var array = Array.CreateInstance(elementType, items.Count);
                for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
                copy = array;
            }
            TrySet(setMember, copy, onError);
            return;
        }

        if (IsArrayOrList(memberType))
        {
            // The member's own list is refilled and the setter is not called, so other holders of
            // that list see the new contents. A null member, or an array behind an IList member,
            // is refused here.
            if (memberCurr is not IList list || list.IsFixedSize || list.IsReadOnly)
            {
                onError?.Invoke("Member holds no list to fill!");
                return;
            }
            var elementType = GetArrayOrListElementType(memberType);
            // Tested before Clear, so a refusal leaves the old contents in place. Lists with no
            // known element type, such as ArrayList, skip the test.
            if (elementType != null && !ItemsFit(items, elementType))
            {
                onError?.Invoke("Value elements do not fit the member's element type!");
                return;
            }
            list.Clear();
            foreach (var item in items) list.Add(item);
            return;
        }

        // Reached even when plain assignment would work, for example a List<int> for a member
        // declared as object or IEnumerable<int>.
        onError?.Invoke("Member is not array/list!");
    }

    static void TrySet(Action<object?> setMember, object? value, Action<string>? onError)
    {
        try
        {
            setMember(value);
        }
        catch (ArgumentException)
        {
            // Reflection throws this for a value of the wrong type. An exception raised inside a
            // property's own setter arrives as TargetInvocationException and passes on to the
            // caller.
            onError?.Invoke("Value does not fit the member's type!");
        }
    }

    static bool IsListValue(object? value) => value is IList;

    static bool ItemsFit(IList items, Type elementType)
    {
        bool nullable = !elementType.IsValueType || Nullable.GetUnderlyingType(elementType) != null;
        foreach (var item in items)
        {
            // No numeric widening: a boxed int does not fit long, so a List<int> is refused for a
            // long[] member.
            if (item == null ? !nullable : !elementType.IsInstanceOfType(item)) return false;
        }
        return true;
    }

    /// <summary>Whether <paramref name="type"/> is a base class of <paramref name="target"/> at any depth; interfaces never count.</summary>
    public static bool Is(this Type? target, Type? type)
    {
        if (target == null || type == null) return false;
        // Starts at the parent, so a type is not counted as a base of itself.
        for (var t = target.BaseType; t != null; t = t.BaseType)
            if (t == type) return true;
        return false;
    }

    /// <summary>
    /// Just the non-generic IList counts; a type that implements IList&lt;T&gt; alone is not a list
    /// here.
    /// </summary>
    public static bool IsArrayOrList(this Type? targetType)
        => targetType != null && (targetType.IsArray || typeof(IList).IsAssignableFrom(targetType));

    public static bool IsArrayOrList(this object? target) => IsArrayOrList(target?.GetType());

    public static int GetArrayOrListSize(Type? targetType, object? target)
    {
        if (targetType == null || target == null) return 0;
        if (targetType.IsArray) return ((Array)target).Length;
        if (typeof(IList).IsAssignableFrom(targetType)) return ((IList)target).Count;
        return 0;
    }

    public static int GetArrayOrListSize(this object? target) => GetArrayOrListSize(target?.GetType(), target);

    /// <summary>
    /// The type picks the cast, so it must describe the target. The index is not checked and throws
    /// when out of range; DataPathExtensions tests the range before calling.
    /// </summary>
    public static object? GetArrayOrListElement(Type? targetType, object? target, int index)
    {
        if (targetType == null || target == null) return null;
        if (targetType.IsArray) return ((Array)target).GetValue(index);
        if (typeof(IList).IsAssignableFrom(targetType)) return ((IList)target)[index];
        return null;
    }

    public static object? GetArrayOrListElement(this object? target, int index) => GetArrayOrListElement(target?.GetType(), target, index);

    /// <summary>
    /// A value of the wrong type throws to the caller, unlike in SetMember, which reports it.
    /// </summary>
    public static void SetArrayOrListElement(Type? targetType, object? target, int index, object? value)
    {
        if (targetType == null || target == null) return;
        if (targetType.IsArray) ((Array)target).SetValue(value, index);
        else if (typeof(IList).IsAssignableFrom(targetType)) ((IList)target)[index] = value;
    }

    public static void SetArrayOrListElement(this object? target, int index, object? value)
        => SetArrayOrListElement(target?.GetType(), target, index, value);

    /// <summary>An array's element type; a list's own element type, else its first generic argument; else none.</summary>
    public static Type? GetArrayOrListElementType(this Type? arrayListType)
    {
        if (arrayListType == null) return null;
        if (arrayListType.IsArray) return arrayListType.GetElementType();
        if (!typeof(IList).IsAssignableFrom(arrayListType)) return null;
        var own = arrayListType.GetElementType();
        if (own != null) return own;
        // List<int> gives int, but a non-generic class derived from List<string> gives null,
        // because its base's arguments are not searched.
        return arrayListType.IsGenericType ? arrayListType.GetGenericArguments()[0] : null;
    }
}
