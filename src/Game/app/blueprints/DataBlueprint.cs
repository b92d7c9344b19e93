/*
 * Resolves blueprint inheritance at the moment of each query: links are stored as names, nothing
 * is cached, and GetParent and GetChildren look the names up again each time, so an edit shows in
 * the next call. Lookups climb the parent chain through GetParent, while edits that must reach
 * descendants go down through GetChildren. Both rest on FindOwn, which decides by property name
 * whether a blueprint overrides an inherited property. Long walks carry a depth count and end in
 * LoopError, which logs and returns the caller's fallback. Without a list, searches use
 * BlueprintManager's store, which is loaded on first use.
 */
using GameDefines;

namespace DataBlueprints;

/// <summary>
/// A named set of typed properties that inherits, by name, from one parent blueprint: it sees its own properties
/// and, where it has none of the same name, its ancestors'. Parents and children are found by name in a list
/// (the store's unless another is given). A parent chain that loops ends with a logged error.
/// </summary>
public class DataBlueprint
{
    public const string KEY_PARENT_BLUEPRINT = "parentBlueprint";
    public const string KEY_PROPERTIES = "properties";
    public const string NONE = "[None]";
    public const string NEW_PROPERTY_NAME = "Property";

    /// <summary>Longest parent chain walked; a longer one is taken for a loop.</summary>
    public const int MAX_INHERITANCE_DEPTH = 64;

    /// <summary>
    /// The key that children and GetBlueprint search by. When two blueprints in a list share a
    /// name, the first one is found as the parent.
    /// </summary>
    public string _name = "";
    /// <summary>
    /// Null, empty and a name the list does not hold all mean the same to the walks: GetParent
    /// finds nothing and this blueprint counts as a root.
    /// </summary>
    public string? _parentBlueprintName;
    public List<DataBlueprintProperty> _properties = new();
    public bool _dirty;

    public DataBlueprint()
    {
    }

    public DataBlueprint(string name, string? parent)
    {
        _name = name ?? "";
        _parentBlueprintName = parent;
    }

    /// <summary>A blueprint of the file: the parent's name and one property per element of "properties"; a property that cannot be read is logged and left out.</summary>
    public DataBlueprint(string name, JsonValue source)
    {
        _name = name ?? "";
        // A missing parent entry becomes an empty name, for which GetBlueprint returns null, so
        // the blueprint is a root.
        _parentBlueprintName = source.TryGet(KEY_PARENT_BLUEPRINT, JsonKind.String)?.GetString() ?? "";
        var properties = source.TryGet(KEY_PROPERTIES, JsonKind.Array);
        if (properties == null)
        {
            // The blueprint stays usable after this error: name and parent are already set, and
            // the property list is empty.
            Log.Error(BlueprintManager.LOG_TAG + "Blueprint \"" + _name + "\" has no \"" + KEY_PROPERTIES + "\" array");
            return;
        }
        for (int i = 0; i < properties.Count; i++)
        {
            var node = properties[i];
            try
            {
                // Thrown so that a bad element takes the same path as one the property's
                // constructor rejects: logged with its array position, then skipped while the loop
                // goes on.
                if (node == null || !node.IsObject) throw new FormatException("not an object");
                _properties.Add(new DataBlueprintProperty(node));
            }
            catch (Exception e) when (e is FormatException or InvalidCastException)
            {
                Log.Error(BlueprintManager.LOG_TAG + "Blueprint \"" + _name + "\": property " + i + " left out: " + e.Message);
            }
        }
    }

    public static string NameOrNone(DataBlueprint? blueprint) => blueprint != null ? blueprint._name : NONE;

    public DataBlueprint? GetParent(List<DataBlueprint>? inList = null) => BlueprintManager.GetBlueprint(_parentBlueprintName, inList);

    /// <summary>
    /// Keeps the name and no reference, so the link follows whichever blueprint the searched list
    /// holds under that name. Null makes this one a root.
    /// </summary>
    public void SetParent(DataBlueprint? parent) => _parentBlueprintName = parent?._name;

    /// <summary>
    /// Direct children, in list order. The result is a separate array, so callers can remove
    /// blueprints from the list or change parent names while looping over it, as DeleteBlueprint
    /// and SetNameRecursively do.
    /// </summary>
    public DataBlueprint[] GetChildren(List<DataBlueprint>? inList = null)
    {
        var list = inList ?? BlueprintManager._pBlueprints;
        if (list == null) return Array.Empty<DataBlueprint>();
        var children = new List<DataBlueprint>();
        foreach (var b in list)
            if (b._parentBlueprintName == _name) children.Add(b);
        return children.ToArray();
    }

    public bool HasChildren(List<DataBlueprint>? inList = null) => GetChildren(inList).Length > 0;

    /// <summary>
    /// Siblings follow list order: with children A, B, C of one parent, A gives B and C gives null.
    /// A root gives null too, as does a blueprint that the given list does not hold under that
    /// parent.
    /// </summary>
    public DataBlueprint? GetNextSibling(List<DataBlueprint>? inList = null)
    {
        var parent = GetParent(inList);
        if (parent == null) return null;
        var siblings = parent.GetChildren(inList);
        int i = Array.IndexOf(siblings, this);
        return i >= 0 && i + 1 < siblings.Length ? siblings[i + 1] : null;
    }

    /// <summary>The number of ancestors: 0 for a root.</summary>
    public int GetInheritanceLevel(List<DataBlueprint>? inList = null)
    {
        int level = 0;
        for (var b = GetParent(inList); b != null; b = b.GetParent(inList))
        {
            // 64 ancestors still count normally; finding a 65th logs the error and returns 64.
            if (++level > MAX_INHERITANCE_DEPTH) return LoopError(level - 1);
        }
        return level;
    }

    /// <summary>The names from the root down to this blueprint, joined by "/".</summary>
    public string GetInheritancePath(List<DataBlueprint>? inList = null)
    {
        var path = _name;
        int level = 0;
        for (var b = GetParent(inList); b != null; b = b.GetParent(inList))
        {
            if (++level > MAX_INHERITANCE_DEPTH)
            {
                // The result passed here is unused; the call is for the log. The path built so
                // far, with 64 ancestors in front, is still returned.
                LoopError(0);
                break;
            }
            // The walk goes upwards, so each name goes in front: "C", then "B/C", then "A/B/C".
            path = b._name + "/" + path;
        }
        return path;
    }

    /// <summary>Whether <paramref name="blueprint"/> is this one or one of its ancestors.</summary>
    public bool HasBlueprintAsAncestor(DataBlueprint? blueprint, List<DataBlueprint>? inList = null)
    {
        if (blueprint == null) return false;
        var b = this;
        var list = inList;
        for (int level = 0; b != null; level++)
        {
            if (level > MAX_INHERITANCE_DEPTH) return LoopError(false);
            // Compares the objects, not their names, so another blueprint with an equal name does
            // not count. Level 0 is this blueprint itself.
            if (ReferenceEquals(b, blueprint)) return true;
            b = b.GetParent(list);
            list = null; // only the first parent is looked up in the given list
        }
        return false;
    }

    /// <summary>Own properties and inherited ones; an override stands in its own blueprint's section.</summary>
    public DataBlueprintProperty[] GetAllProperties(bool includeInheritedDuplicates = false, List<DataBlueprint>? inList = null)
    {
        // Ancestors' properties come first and own ones last. With a parent holding A and B and a
        // child holding B and C, the result is the parent's A, then the child's B and C; with
        // duplicates included it is A, B, B, C. SetValuesFromBlueprint writes in this order, so
        // when two properties name the same member the later one stands.
        var all = new List<DataBlueprintProperty>();
        CollectProperties(all, includeInheritedDuplicates, inList, 0);
        return all.ToArray();
    }

    void CollectProperties(List<DataBlueprintProperty> into, bool includeInheritedDuplicates, List<DataBlueprint>? inList, int depth)
    {
        var parent = GetParent(inList);
        if (parent != null)
        {
            // At the limit the parent is left out but the own properties are still added below, so
            // a looping chain gives a finite, partial result.
            if (depth >= MAX_INHERITANCE_DEPTH) LoopError(0);
            else
            {
                var inherited = new List<DataBlueprintProperty>();
                // The given list serves for the first parent only; null sends the rest of the
                // climb to the store.
                parent.CollectProperties(inherited, includeInheritedDuplicates, null, depth + 1);
                // Each level drops what it overrides before handing the rest down, so the nearest
                // definition wins. Names alone decide: an override of another type hides the
                // inherited property as well.
                foreach (var p in inherited)
                    if (includeInheritedDuplicates || FindOwn(p._name) == null) into.Add(p);
            }
        }
        into.AddRange(_properties);
    }

    /// <summary>The first own property of that name; without one and with <paramref name="includeAncestors"/>, the nearest ancestor's.</summary>
    public DataBlueprintProperty? GetProperty(string name, bool includeAncestors = false, List<DataBlueprint>? inList = null)
    {
        var b = this;
        var list = inList;
        for (int level = 0; b != null; level++)
        {
            var own = b.FindOwn(name);
            // Own properties are tested before the depth limit, so this blueprint and 64 ancestors
            // are searched before the walk gives up.
            if (own != null || !includeAncestors) return own;
            if (level >= MAX_INHERITANCE_DEPTH) return LoopError<DataBlueprintProperty>();
            b = b.GetParent(list);
            list = null;
        }
        return null;
    }

    /// <summary>The same as <see cref="GetProperty"/> by the target member's name; none for an empty name.</summary>
    public DataBlueprintProperty? GetPropertyByObjectMemberName(string objectMemberName, bool includeAncestors = false, List<DataBlueprint>? inList = null)
    {
        // An empty name would otherwise match a property whose own member name is empty.
        if (string.IsNullOrEmpty(objectMemberName)) return null;
        var b = this;
        var list = inList;
        for (int level = 0; b != null; level++)
        {
            foreach (var p in b._properties)
                if (p._objectMemberName == objectMemberName) return p;
            if (!includeAncestors) return null;
            if (level >= MAX_INHERITANCE_DEPTH) return LoopError<DataBlueprintProperty>();
            b = b.GetParent(list);
            list = null;
        }
        return null;
    }

    /// <summary>Of this blueprint and its ancestors, the one nearest the root with an own property of that name; this one when none has.</summary>
    public DataBlueprint GetRootPropertyOwner(string propertyName, List<DataBlueprint>? inList = null)
    {
        var owner = this;
        int level = 0;
        for (var b = (DataBlueprint?)this; b != null; b = b.GetParent(inList))
        {
            if (level++ > MAX_INHERITANCE_DEPTH)
            {
                LoopError(0);
                break;
            }
            // Keeps overwriting the owner on the way up, so the last hit wins: if this blueprint
            // and its grandparent have the property but the parent does not, the grandparent is
            // returned.
            if (b.FindOwn(propertyName) != null) owner = b;
        }
        return owner;
    }

    /// <summary>
    /// Deletes by the property's name, so the object passed in may belong to another blueprint;
    /// what goes is this blueprint's own property of that name.
    /// </summary>
    public void DeleteProperty(DataBlueprintProperty? property, EDeletePropertyType type, List<DataBlueprint>? inList = null)
    {
        if (property != null) DeleteProperty(property._name, type, inList);
    }

    public void DeleteProperty(string name, EDeletePropertyType type, List<DataBlueprint>? inList = null) =>
        DeleteProperty(name, type, inList, 0);

    void DeleteProperty(string name, EDeletePropertyType type, List<DataBlueprint>? inList, int depth)
    {
        // Fetched before removal because MoveToChildren clones it. When there is none, All still
        // descends, since a descendant may have its own property of that name.
        var removed = FindOwn(name);
        if (removed != null)
        {
            _properties.Remove(removed);
            _dirty = true;
        }
        switch (type)
        {
            case EDeletePropertyType.All:
                if (depth >= MAX_INHERITANCE_DEPTH)
                {
                    LoopError(0);
                    return;
                }
                foreach (var child in GetChildren(inList)) child.DeleteProperty(name, EDeletePropertyType.All, null, depth + 1);
                break;
            case EDeletePropertyType.MoveToChildren:
                // Only an own property can be moved; an inherited one still reaches the children
                // through the chain.
                if (removed == null) break;
                // A child with its own property of that name keeps it; the others each get a
                // separate copy. Direct children are enough, as deeper descendants inherit from
                // them.
                foreach (var child in GetChildren(inList))
                    if (child.FindOwn(name) == null) child._properties.Add(removed.Clone());
                break;
        }
    }

    /// <summary>Every descendant's own property named like one of <paramref name="rootProperties"/> takes over its member name, description and type.</summary>
    public void UpdateChildrensOverridingProperties(List<DataBlueprint>? inList = null, List<DataBlueprintProperty>? rootProperties = null) =>
        UpdateChildrensOverridingProperties(inList, rootProperties ?? _properties, 0);

    void UpdateChildrensOverridingProperties(List<DataBlueprint>? inList, List<DataBlueprintProperty> rootProperties, int depth)
    {
        if (depth >= MAX_INHERITANCE_DEPTH)
        {
            LoopError(0);
            return;
        }
        foreach (var child in GetChildren(inList))
        {
            // The same root definitions go down the whole tree, and the descent continues below a
            // child without an override, since a grandchild may have one. Values are not written
            // here. Unlike CollectProperties, the given list is used at every depth.
            foreach (var root in rootProperties)
            {
                var own = child.FindOwn(root._name);
                if (own == null) continue;
                own._objectMemberName = root._objectMemberName;
                own._description = root._description;
                own._valueType = root._valueType;
            }
            child.UpdateChildrensOverridingProperties(inList, rootProperties, depth + 1);
        }
    }

    /// <summary>
    /// Reaches direct children that override the property; this blueprint's own property keeps its
    /// name.
    /// </summary>
    public void SetNameOfPropertyInChildren(List<DataBlueprint>? inList, string currName, string newName)
    {
        foreach (var child in GetChildren(inList))
        {
            var own = child.FindOwn(currName);
            if (own != null) own._name = newName;
        }
    }

    /// <summary>Takes the values of <paramref name="from"/>'s own properties, adding copies of those this blueprint lacks.</summary>
    public void CopyProperties(DataBlueprint from)
    {
        // Goes through the source's own properties, not its inherited ones, and leaves alone those
        // that only this blueprint has. Missing ones are cloned so that the two blueprints do not
        // share one property object.
        foreach (var p in from._properties)
        {
            var own = FindOwn(p._name);
            if (own != null) own._pValue = p._pValue;
            else _properties.Add(p.Clone());
        }
    }

    public void SetNameRecursively(string newName, List<DataBlueprint>? inList = null)
    {
        // The children must be relinked before the name changes, because GetChildren finds them by
        // the current name. Deeper descendants need no change: they refer to their own parents'
        // names.
        foreach (var child in GetChildren(inList)) child._parentBlueprintName = newName;
        _name = newName;
    }

    /// <summary>"Property", then "Property2", "Property3"... past the highest in use.</summary>
    public string GetNextNewPropertyName(List<DataBlueprint>? inList = null)
    {
        // Inherited names count too, so the new property does not override an ancestor's by
        // accident. An inherited "Property" and an own "Property2" give "Property3".
        var all = GetAllProperties(false, inList);
        var names = new string[all.Length];
        for (int i = 0; i < all.Length; i++) names[i] = all[i]._name;
        return BlueprintManager.NextFreeName(names, NEW_PROPERTY_NAME, "");
    }

    public string GetPropertiesInfo(List<DataBlueprint>? inList = null)
    {
        if (_properties.Count == 0) return "Contains no properties";
        var text = new System.Text.StringBuilder("Properties:");
        foreach (var p in _properties) text.Append(string.Format("\n• {0}: {1}", p._name, p._pValue));
        return text.ToString();
    }

    /// <summary>
    /// Returns the invalid marker when the property is missing or of another type; TryGetInt tells
    /// that apart from a stored value equal to the marker.
    /// </summary>
    public int GetInt(string property) => TryGetInt(property, out var v) ? v : GlobalDefines.INVALID_INT;

    public float GetFloat(string property) => TryGetFloat(property, out var v) ? v : GlobalDefines.INVALID_FLOAT;

    public string GetString(string property) => TryGetString(property, out var v) ? v : GlobalDefines.INVALID_STRING;

    /// <summary>
    /// False stands for a stored false as well as for a missing or differently typed property;
    /// TryGetBool tells them apart.
    /// </summary>
    public bool GetBool(string property) => TryGetBool(property, out var v) && v;

    public bool TryGetInt(string property, out int value)
    {
        var p = Typed(property, DataBlueprintProperty.ValueType.Int);
        value = p != null ? p._valueInt : GlobalDefines.INVALID_INT;
        return p != null;
    }

    public bool TryGetFloat(string property, out float value)
    {
        var p = Typed(property, DataBlueprintProperty.ValueType.Float);
        value = p != null ? p._valueFloat : GlobalDefines.INVALID_FLOAT;
        return p != null;
    }

    public bool TryGetString(string property, out string value)
    {
        var p = Typed(property, DataBlueprintProperty.ValueType.String);
        value = p != null ? p._valueString : GlobalDefines.INVALID_STRING;
        return p != null;
    }

    public bool TryGetBool(string property, out bool value)
    {
        var p = Typed(property, DataBlueprintProperty.ValueType.Bool);
        value = p != null && p._valueBool;
        return p != null;
    }

    public override string ToString() => _name;

    /// <summary>
    /// The nearest property of that name decides, searched through the store. If its type differs
    /// the result is null, even when a farther ancestor has one of the wanted type, and nothing is
    /// converted: asking for a float does not find an int.
    /// </summary>
    DataBlueprintProperty? Typed(string property, DataBlueprintProperty.ValueType type)
    {
        var p = GetProperty(property, true);
        return p != null && p._valueType == type ? p : null;
    }

    /// <summary>
    /// Exact, case-sensitive match; with duplicate names the first in the list is used.
    /// </summary>
    DataBlueprintProperty? FindOwn(string name)
    {
        foreach (var p in _properties)
            if (p._name == name) return p;
        return null;
    }

    /// <summary>
    /// Hands the given result back so that a caller can log and return in one expression. The
    /// length of the chain is the only test, so a genuine chain of more than 64 ancestors is
    /// reported as a loop too.
    /// </summary>
    T LoopError<T>(T result)
    {
        Log.Error(BlueprintManager.LOG_TAG + "Blueprint \"" + _name + "\": more than " + MAX_INHERITANCE_DEPTH
            + " ancestors; its parents form a loop");
        return result;
    }

    T? LoopError<T>() where T : class => LoopError<T?>(null);
}
