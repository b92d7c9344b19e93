// Following links: lookup in the location, the global links of the enclosing spaces and the catch-all, target
// resolution through conditional and switch links, and the target strings.
public partial class FlowChart
{
    /// <summary>
    /// Name of the entry that holds a space's shared links: "Global" at the root, "Shop.Global" for
    /// the space "Shop".
    /// </summary>
    const string GLOBAL = "Global";
    /// <summary>
    /// As a link's name it matches names that found no better link; as a link's target it means the
    /// bookmark, see GotoLocation.
    /// </summary>
    const string CATCH_ALL_LINK = "*";

    public bool FollowLink(string? link)
    {
        if (link != BACK_LINK) return FollowLink(link, null, false, !_isOldGlobalLinkBehaviour);
        // A back link of the location's own goes first and may redirect the step; when it is
        // missing or refused, the history is used. The discarded result is the "*" link, so a
        // catch-all does not capture going back.
        var own = FindLinkData(BACK_LINK, _pCurrentLocationLinks, out _);
        if (own != null && FollowLink(BACK_LINK, own, false, false)) return true;
        return GoBack(BACK_LINK, own, null);
    }

    public bool GoBack() => FollowLink(BACK_LINK);

    public bool FollowGlobalLink(string? name)
    {
        // Works under the old global-link behaviour alone; under the other one, FollowLink
        // searches the global links itself.
        if (!_isOldGlobalLinkBehaviour)
        {
            Log.Error(_logTag + "FollowGlobalLink is unsupported");
            return false;
        }
        if (_globalLocationData == null)
        {
            Log.Warning(_logTag + "No global links");
            return false;
        }
        JsonValue? found = null;
        var links = IsObj(_globalLocationData) ? _globalLocationData.TryGet("links") : null;
        if (links != null && links.IsArray)
        {
            for (int i = 0; i < links.Count; i++)
            {
                var el = links[i];
                if (!IsObj(el) || !el.TryGetValue("link", out var l)) continue;
                if (ReadString(l, "link", name) == name)
                {
                    found = el;
                    break;
                }
            }
        }
        if (found == null)
        {
            Log.Warning(_logTag + "Cannot follow unknown global link: " + name + ", and no local version in current location");
            return false;
        }
        bool preferLocal = found.TryGetValue("preferLocal", out var pl) && ReadBool(pl, "preferLocal", name);
        // With "preferLocal" the name is looked up in the current location without the global
        // links. Otherwise the entry found is followed as a root link, so its target gets no space
        // prefix.
        bool ok = preferLocal ? FollowLink(name, null, false, false) : FollowLink(name, found, true, false);
        if (!ok)
        {
            Log.Warning(_logTag + "Cannot follow unknown global link: " + name);
            return false;
        }
        return true;
    }

    public static string GetParentLocation(string? location)
    {
        // Cuts at the last dot: "Shop.Items.Sword" gives "Shop.Items", and "Shop" gives the empty
        // string, which stands for the root.
        if (string.IsNullOrEmpty(location)) return "";
        int dot = location.LastIndexOf('.');
        return dot < 0 ? "" : location.Substring(0, dot);
    }

    /// <summary>
    /// Puts a name inside a space: "Menu" in "Shop" becomes "Shop.Menu", and with an empty parent
    /// the name stays "Menu". The name is not checked for being complete already, so a full name
    /// passed with a parent is prefixed again.
    /// </summary>
    public static string GetGlobalLocation(string? location, string? parentLocation) =>
        string.IsNullOrEmpty(parentLocation) ? location ?? "" : parentLocation + "." + location;

    /// <summary>The first link object named <paramref name="link"/>; <paramref name="catchAll"/> is the list's last "*" link.</summary>
    static JsonValue? FindLinkData(string? link, JsonValue? linkDataList, out JsonValue? catchAll)
    {
        catchAll = null;
        if (linkDataList == null || !linkDataList.IsArray) return null;
        for (int i = 0; i < linkDataList.Count; i++)
        {
            var el = linkDataList[i];
            if (el == null || !el.IsObject) continue;
            var name = el.TryGetString("link");
            if (name.Length == 0) continue;
            // An exact name ends the search at once, so the first of two links with the same name
            // wins, whereas the last of several "*" links is kept.
            if (name == link) return el;
            if (name == CATCH_ALL_LINK) catchAll = el;
        }
        return null;
    }

    /// <summary>Searches the global links from <paramref name="parentLocation"/> outward; on success it names the level where the link was found.</summary>
    JsonValue? FindGlobalLink(string? link, ref string parentLocation, bool isSearchParent)
    {
        if (!IsObj(_flowData)) return null;
        while (true)
        {
            var global = _flowData.TryGet(GetGlobalLocation(GLOBAL, parentLocation));
            var links = IsObj(global) ? global.TryGet("links") : null;
            // At each level the catch-all is taken before moving outward, so a "*" in an inner
            // space hides an exact match further out. From "Shop.Items" the order is
            // "Shop.Items.Global", "Shop.Global", "Global".
            var found = FindLinkData(link, links, out var catchAll) ?? catchAll;
            if (found != null) return found;
            if (!isSearchParent || parentLocation.Length == 0) return null;
            parentLocation = GetParentLocation(parentLocation);
        }
    }

    bool FollowLink(string? link, JsonValue? linkDataOverride, bool isForceRootGlobalLink, bool isSearchGlobalLinks)
    {
        var linkSpace = CurrentSpace;
        JsonValue? linkObj = null;
        if (linkDataOverride == null)
        {
            // The order is the location's own exact link, then the global links, then its own "*"
            // link; a global match therefore beats a local catch-all.
            linkObj = FindLinkData(link, _pCurrentLocationLinks, out var ownCatchAll);
            if (linkObj == null && isSearchGlobalLinks)
            {
                // Searched through a separate variable because FindGlobalLink moves it outward
                // even when it finds nothing. On success the link's target is resolved in the
                // space that owns the link: "Menu" from "Shop.Global" leads to "Shop.Menu", even
                // when followed from "Shop.Items".
                var space = linkSpace;
                linkObj = FindGlobalLink(link, ref space, true);
                if (linkObj != null) linkSpace = space;
            }
            linkObj ??= ownCatchAll;
        }
        else if (linkDataOverride.IsObject)
        {
            linkObj = linkDataOverride;
        }
        else if (linkDataOverride.IsArray)
        {
            linkObj = FindLinkData(link, linkDataOverride, out var catchAll) ?? catchAll;
        }

        if (linkObj == null)
        {
            Log.Warning(_logTag + "From location '" + _currentLocation + "', cannot follow unknown link: " + link);
            return false;
        }

        string? target;
        JsonValue linkData;
        // This member, when present, is the target by itself: "location" and the conditional and
        // switch forms are not consulted, and the link data is passed on without copying.
        if (linkObj.TryGetValue(platform, out var mobile))
        {
            Log.Warning(_logTag + "Legacy support for platform links..switch links are preferred!");
            target = ReadString(mobile, platform, link);
            if (target.Length == 0) return false;
            linkData = linkObj;
        }
        else
        {
            // Resolving removes and merges members, so it works on a copy; otherwise the first
            // choice would be fixed in the chart and later visits could not choose again.
            linkData = linkObj.DeepCopyJson()!;
            target = ResolveLocation(linkData);
        }
        return GotoLocation(target, linkSpace, link, linkData, isForceRootGlobalLink);
    }

    /// <summary>The link's target, resolving its conditional and switch links in place.</summary>
    string? ResolveLocation(JsonValue? linkData)
    {
        if (!IsObj(linkData)) return null;
        while (true)
        {
            // A plain "location" wins over the other forms. Each round replaces one conditional or
            // switch link by its choice, which may bring a location or another such link, so they
            // can be nested.
            var location = linkData.TryGet("location", JsonKind.String);
            if (location != null) return location.GetString();
            var cond = ObjectMember(linkData, "conditionalLink");
            if (cond != null && ResolveConditionalLink(linkData, cond)) continue;
            var sw = ObjectMember(linkData, "switchLink");
            if (sw != null && ResolveSwitchLink(linkData, sw)) continue;
            return null;
        }
    }

    static JsonValue? ObjectMember(JsonValue data, string key)
    {
        var v = data.TryGet(key);
        return IsObj(v) ? v : null;
    }

    bool ResolveConditionalLink(JsonValue linkData, JsonValue condData)
    {
        bool outcome;
        if (condData.TryGetValue("condition", out var condition))
        {
            // An unknown condition reads as false and picks "locationFalse".
            TryGetFlowCondition(condition?.ToString() ?? "", out outcome);
        }
        else if (condData.TryGetValue("conditionExp", out var exp))
        {
            var value = EvaluateFlowExpression(exp);
            // Without a Boolean result nothing is chosen and the member stays, and ResolveLocation
            // goes on to the switch link.
            if (value == null || !value.IsBoolean) return false;
            outcome = value.GetBool();
        }
        else
        {
            return false;
        }
        var chosen = condData.TryGet(outcome ? "locationTrue" : "locationFalse");
        // Removed before the choice is merged, because the choice may bring a "conditionalLink" of
        // its own that must survive for the next round.
        linkData.Remove("conditionalLink");
        return ApplyChosenLocationData(linkData, chosen);
    }

    bool ResolveSwitchLink(JsonValue linkData, JsonValue switchData)
    {
        var switchVar = switchData.TryGet("switchVar", JsonKind.String);
        if (switchVar == null)
        {
            Log.Error(_logTag + "Missing or invalid switch variable");
            return false;
        }
        var name = switchVar.GetString();
        // Stays null when the variable is missing or is neither String nor Int; that only warns,
        // and the switch then falls to its default.
        JsonValue? caseValue = null;
        if (!_flowVariables.TryGetValue(name, out var value))
        {
            Log.Warning(_logTag + "Switch variable '" + name + "' cannot be found");
        }
        else if (value != null && (value.IsString || value.IsInt))
        {
            caseValue = value;
        }
        else
        {
            Log.Warning(_logTag + "Switch variable '" + name + "' cannot be used, due to type '" + (value?.Kind ?? JsonKind.None) + "'");
        }
        var chosen = GetSwitchLinkLocationData(switchData, caseValue);
        linkData.Remove("switchLink");
        return ApplyChosenLocationData(linkData, chosen);
    }

    /// <summary>The case for <paramref name="caseValueData"/>, else the default, following "gotoCase" redirections.</summary>
    JsonValue? GetSwitchLinkLocationData(JsonValue switchData, JsonValue? caseValueData)
    {
        // an acyclic chain visits each member at most once
        int maxHops = switchData.Count + 1;
        // A String "gold" selects "locationCase_gold", and an Int 2 selects "locationCase_2". A
        // choice holding "gotoCase" restarts the search with that value, and the bound ends a
        // circle: with 3 members maxHops is 4, so 5 rounds run before the error.
        for (int hops = 0; hops <= maxHops; hops++)
        {
            JsonValue? choice = null;
            if (caseValueData != null)
            {
                if (caseValueData.IsString || caseValueData.IsInt)
                    choice = switchData.TryGet("locationCase_" + caseValueData.ToString());
                else
                    Log.Warning(_logTag + "Switch case value cannot be used, due to type '" + caseValueData.Kind + "'");
            }
            choice ??= switchData.TryGet("locationDefault");
            if (IsObj(choice) && choice.TryGetValue("gotoCase", out var next))
            {
                // A null or an unmatched value here leads to "locationDefault" in the next round.
                caseValueData = next;
                continue;
            }
            return choice;
        }
        Log.Error(_logTag + "Switch link 'gotoCase' chain does not end; the link has no target");
        return null;
    }

    bool ApplyChosenLocationData(JsonValue linkData, JsonValue? chosen)
    {
        if (chosen == null) return false;
        if (chosen.IsString)
        {
            // A text is the target itself and ends the loop in ResolveLocation; an object is
            // merged into the link below and examined again in the next round.
            linkData.Set("location", chosen.DeepCopyJson());
            return true;
        }
        if (IsObj(chosen))
        {
            if (chosen.IsObject) Extensions.MergeJsonObjectChildren(linkData, chosen);
            return true;
        }
        Log.Error(_logTag + "Unsupported location data type: " + chosen.Kind);
        return false;
    }

    bool GotoLocation(string? location, string linkSpace, string? link, JsonValue? linkData, bool isForceRootGlobalLink)
    {
        // False tells the caller that the flow did not move, both for a missing target and for the
        // marker that makes a link do nothing.
        if (string.IsNullOrEmpty(location) || location == LOCATION_IGNORE_LINK) return false;
        if (location == CATCH_ALL_LINK) return FollowBookmark(link, linkData);
        // The exact marker must be tested before the prefix form, which would match it too and ask
        // for a location with an empty name.
        if (location == PREVIOUS_LOCATION) return GoBack(link, linkData, null);
        if (location.StartsWith(PREVIOUS_LOCATION, StringComparison.Ordinal))
        {
            var name = location.Substring(PREVIOUS_LOCATION.Length);
            // The rest of the text names the location to go back to, placed in the link's space
            // unless the link is a forced root one.
            if (!isForceRootGlobalLink) name = GetGlobalLocation(name, linkSpace);
            return GoBack(link, linkData, name);
        }
        // Text after the marker is the link to follow from the sub-flow's owner; without any, the
        // link that led here is reused by name.
        if (location.StartsWith(EXIT_FLOW, StringComparison.Ordinal))
            return ExitSubFlow(location.Length > EXIT_FLOW.Length ? location.Substring(EXIT_FLOW.Length) : link);
        var resolved = isForceRootGlobalLink ? location : GetGlobalLocation(location, linkSpace);
        return AddLocation(resolved, link, linkData);
    }

    bool FollowBookmark(string? linkName, JsonValue? linkData)
    {
        if (_bookmark == null)
        {
            Log.Error(_logTag + "Attempt to pop from " + _currentLocation + " failed because there is no pushed location");
            return false;
        }
        var bookmark = _bookmark;
        // A bookmark serves once. It is cleared before the move, so one set while AddLocation runs
        // is not wiped out afterwards.
        _bookmark = null;
        return AddLocation(bookmark, linkName, linkData);
    }

    // Plain typed reads: another kind is the JSON layer's invalid-cast failure, told with the chart, the place
    // (the current location, and the link whose data is read) and the key, so an author finds the value.
    string ReadString(JsonValue? v, string key, string? link) =>
        v != null && v.IsString ? v.GetString() : throw WrongKind(v, JsonKind.String, key, link);

    /// <summary>
    /// No conversion is made: a null or the text "true" throws.
    /// </summary>
    bool ReadBool(JsonValue? v, string key, string? link) =>
        v != null && v.IsBoolean ? v.GetBool() : throw WrongKind(v, JsonKind.Boolean, key, link);

    // a number is read whatever its kind: an author writes a delay of 1 as readily as 1.0
    double ReadDouble(JsonValue? v, string key, string? link) => v?.Kind switch
    {
        JsonKind.Double => v.GetDouble(),
        JsonKind.Int => v.GetInt(),
        JsonKind.Long => v.GetLong(),
        _ => throw WrongKind(v, JsonKind.Double, key, link),
    };

    /// <summary>Member <paramref name="key"/> of the object under <paramref name="section"/>; a missing one is the
    /// key-not-found failure, told like <see cref="WrongKind"/>.</summary>
    JsonValue? Member(JsonValue obj, string section, string key, string? link) =>
        obj.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(Place(link) + ": \"" + section + "\" has no \"" + key + "\"");

    /// <summary>
    /// Builds the exception without throwing it, so callers can use it in throw expressions.
    /// </summary>
    InvalidCastException WrongKind(JsonValue? v, JsonKind wanted, string key, string? link) =>
        new(Place(link) + ": \"" + key + "\" holds " + (v == null ? "a null value" : v.Kind.WithArticle()) +
            " where " + wanted.WithArticle() + " is read");

    /// <summary>
    /// A null link means the location's own data is being read; an empty link name still produces
    /// the link form of the message.
    /// </summary>
    string Place(string? link) =>
        _logTag + (string.IsNullOrEmpty(_sourceName) ? "" : _sourceName + ": ") +
        (link == null ? "Location '" + _currentLocation + "'" : "Link '" + link + "' from location '" + _currentLocation + "'");
}
