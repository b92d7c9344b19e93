using System.Globalization;
using System.Text.RegularExpressions;

namespace DataBlueprints;

/// <summary>
/// The store of blueprints: loads the text resource "DataBlueprints" on first use, finds blueprints by name,
/// applies one to an object (every property whose member the object has with exactly the property's type) and
/// carries the editing operations of a blueprint editor. The running game has no editor: saving does nothing.
/// </summary>
public static class BlueprintManager
{
    public const string LOG_TAG = "[BlueprintManager] ";
    public const string TEXT_ASSET_RESOURCE_PATH = "DataBlueprints";
    public const string NEW_BLUEPRINT_NAME = "New Blueprint";

    static ListWrapper? _blueprintsListWrapper;

    // a new world reads the file again
    static BlueprintManager() => StaticRegistries.AddReset(() => _blueprintsListWrapper = null);

    /// <summary>The loaded blueprints, loading the file when there is no holder; none when it cannot be loaded.</summary>
    public static List<DataBlueprint>? _pBlueprints
    {
        get
        {
            if (!_blueprintsListWrapper.IsAlive()) LoadBlueprints();
            return _blueprintsListWrapper.IsAlive() ? _blueprintsListWrapper._list : null;
        }
    }

    static TextAsset? _pTextAsset => Resources.LoadText(TEXT_ASSET_RESOURCE_PATH);

    public static string _pTextAssetPath
    {
        get
        {
            Log.Error("Not supported outside of Varnel Editor");
            return "";
        }
    }

    /// <summary>(Re)loads the blueprint file; a missing file leaves no holder, so the next access tries again.</summary>
    public static void LoadBlueprints()
    {
        _blueprintsListWrapper = null;
        var asset = _pTextAsset;
        if (asset == null)
        {
            Log.Error(string.Format("Couldn't load DataBlueprints text asset file at \"{0}\" (must be in resources)", TEXT_ASSET_RESOURCE_PATH));
            return;
        }
        JsonValue? root;
        try
        {
            root = asset.Text.LoadJson();
        }
        catch (JsonSyntaxException e)
        {
            Log.Error(LOG_TAG + "\"" + TEXT_ASSET_RESOURCE_PATH + "\" is not valid JSON: " + e.Message);
            root = null;
        }
        var wrapper = DataAsset.Create<ListWrapper>();
        if (root != null && root.IsObject)
        {
            foreach (var member in root)
            {
                if (member.Value == null || !member.Value.IsObject)
                {
                    Log.Error(LOG_TAG + "Blueprint \"" + member.Key + "\" is not an object; left out");
                    continue;
                }
                wrapper._list.Add(new DataBlueprint(member.Key, member.Value));
            }
        }
        _blueprintsListWrapper = wrapper;
    }

    public static void SaveBlueprints()
    {
    }

    /// <summary>The first blueprint of the list named exactly <paramref name="name"/>; none for no name.</summary>
    public static DataBlueprint? GetBlueprint(string? name, List<DataBlueprint>? inList = null)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var list = inList ?? _pBlueprints;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i]._name == name) return list[i];
        return null;
    }

    /// <summary>A new blueprint without properties, appended; no name gives a fresh "New Blueprint" name.</summary>
    public static DataBlueprint AddBlueprint(string? name = null, string? parent = null)
    {
        var blueprint = new DataBlueprint(name ?? _pNextNewBlueprintName, parent);
        AddBlueprint(blueprint);
        return blueprint;
    }

    public static void AddBlueprint(DataBlueprint blueprint, int atIndex = -1)
    {
        var list = _pBlueprints;
        if (list == null || blueprint == null) return;
        if (atIndex < 0 || atIndex > list.Count) list.Add(blueprint);
        else list.Insert(atIndex, blueprint);
    }

    public static void DeleteBlueprint(string blueprintName, bool deleteChildren = false) =>
        DeleteBlueprint(GetBlueprint(blueprintName), deleteChildren);

    /// <summary>Removes the blueprint; its children become roots, or go too with <paramref name="deleteChildren"/>.</summary>
    public static void DeleteBlueprint(DataBlueprint? blueprint, bool deleteChildren = false)
    {
        if (blueprint == null) return;
        var list = _pBlueprints;
        if (list == null || !list.Remove(blueprint))
        {
            Log.Error(string.Format("Can't delete blueprint \"{0}\" - does not exist", blueprint._name));
            return;
        }
        // each step removes one blueprint from the list, so even a loop of parents ends
        foreach (var child in blueprint.GetChildren())
        {
            child._parentBlueprintName = null;
            if (deleteChildren) DeleteBlueprint(child, true);
        }
    }

    /// <summary>"New Blueprint", then "New Blueprint 2", "New Blueprint 3"... past the highest in use.</summary>
    public static string _pNextNewBlueprintName
    {
        get
        {
            var list = _pBlueprints;
            var names = new string[list?.Count ?? 0];
            for (int i = 0; i < names.Length; i++) names[i] = list![i]._name;
            return NextFreeName(names, NEW_BLUEPRINT_NAME, " ");
        }
    }

    /// <summary>"{name} (n)" with n one past the highest copy number found after <paramref name="name"/> in any blueprint's name.</summary>
    public static string GetNextDuplicatedNewBlueprintName(string name, List<DataBlueprint>? inList = null)
    {
        var pattern = new Regex(Regex.Escape(name) + @"\s*\((?<num>[0-9]+)\)\s*");
        int highest = 0;
        var list = inList ?? _pBlueprints;
        if (list != null)
        {
            foreach (var b in list)
            {
                var m = pattern.Match(b._name);
                // a number too large for an int is no copy number
                if (m.Success && int.TryParse(m.Groups["num"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    highest = Math.Max(highest, n);
            }
        }
        return string.Format("{0} ({1})", name, highest + 1);
    }

    /// <summary>
    /// The stem alone when no name starts with it; otherwise the stem, <paramref name="separator"/> and one past the
    /// highest number after the stem (a bare stem counts as 1; other endings are ignored).
    /// </summary>
    internal static string NextFreeName(IEnumerable<string> names, string stem, string separator)
    {
        int n = -1;
        foreach (var name in names)
        {
            if (name == null || !name.StartsWith(stem, StringComparison.Ordinal)) continue;
            var rest = name.Substring(stem.Length).Trim();
            if (rest.Length == 0) n = Math.Max(n, 1);
            else if (int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var k)) n = Math.Max(n, k);
        }
        return n < 0 ? stem : stem + separator + (n + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the target has the property's member, with exactly its type unless <paramref name="ignoreType"/>.</summary>
    public static bool HasDataBlueprintProperty(object? target, DataBlueprintProperty property, bool ignoreType = false) =>
        target.HasFieldOrProperty(property._objectMemberName, ignoreType ? null : property._pSystemType);

    /// <summary>Writes every property of the blueprint (inherited ones included) whose member the target has with exactly its type.</summary>
    public static void SetValuesFromBlueprint(object? target, DataBlueprint? blueprint)
    {
        if (blueprint == null)
        {
            Log.Error("Blueprint is null!");
            return;
        }
        foreach (var property in blueprint.GetAllProperties())
        {
            if (HasDataBlueprintProperty(target, property)) target.SetFieldOrProperty(property._objectMemberName, property._pValue, false);
        }
    }

    public static bool HasAllPropertiesOfBlueprint(object? target, DataBlueprint? blueprint)
    {
        if (blueprint == null)
        {
            Log.Error("Blueprint is null!");
            return false;
        }
        foreach (var property in blueprint.GetAllProperties())
            if (!HasDataBlueprintProperty(target, property)) return false;
        return true;
    }

    public static DataBlueprintProperty[] GetPropertiesThatMatchBlueprint(object? target, DataBlueprint? blueprint)
    {
        if (blueprint == null) return Array.Empty<DataBlueprintProperty>();
        var matching = new List<DataBlueprintProperty>();
        foreach (var property in blueprint.GetAllProperties())
            if (HasDataBlueprintProperty(target, property)) matching.Add(property);
        return matching.ToArray();
    }

    public static bool HasPropertiesThatMatchBlueprint(object? target, DataBlueprint? blueprint) =>
        GetPropertiesThatMatchBlueprint(target, blueprint).Length > 0;
}
