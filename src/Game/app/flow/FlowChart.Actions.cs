/*
 * Applies the "flow control" part of location and link data, and keeps the variables and
 * conditions it reads and writes. A section first runs its settings (bookmark, history, condition,
 * variables, quit), then may follow a link or pass through to another location, and may open a
 * sub-flow; HandleExternalFlowControl shows that order. A sub-flow is loaded into the chart's own
 * data under the name of the location that opens it, and leaving it returns to that owner before a
 * link is followed. Expressions over variables and conditions yield JSON values, with null meaning
 * that no result could be worked out.
 */
using System.Collections;

// Flow-control sections, flow variables and their substitution, flow conditions, flow expressions and sub-flows.
public partial class FlowChart
{
    // ---- variables and conditions ----

    public void SetFlowVariable(string name, JsonValue? value)
    {
        // Stores a copy, so later edits to the caller's value do not reach the variable;
        // GetFlowVariable hands out the stored object, so edits made through it do.
        _flowVariables[name] = value.DeepCopyJson();
        _isForceCacheCurrentLocation = true;
    }

    /// <summary>The stored value itself (not a copy), or none.</summary>
    public JsonValue? GetFlowVariable(string name) => _flowVariables.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// A constant is stored as a delegate too, so fixed and computed conditions share one table and
    /// one way of reading; setting a name again replaces whichever form was there.
    /// </summary>
    public void SetFlowCondition(string name, bool value) => _flowConditions[name] = value ? True : False;

    /// <summary>
    /// The delegate runs again at each query, so two reads may differ. A null delegate still
    /// registers the name: TryGetFlowCondition then returns true with the value false.
    /// </summary>
    public void SetFlowCondition(string name, DFlowConditionFunc? eval) => _flowConditions[name] = eval;

    /// <summary>
    /// An unknown condition and a false one look the same here; use TryGetFlowCondition to tell
    /// them apart.
    /// </summary>
    public bool GetFlowCondition(string name) => TryGetFlowCondition(name, out var value) && value;

    /// <summary>Whether the condition exists; <paramref name="value"/> is its value now (false when it does not).</summary>
    public bool TryGetFlowCondition(string name, out bool value)
    {
        if (_flowConditions.TryGetValue(name, out var eval))
        {
            value = eval != null && eval();
            return true;
        }
        value = false;
        return false;
    }

    static readonly DFlowConditionFunc True = () => true;
    static readonly DFlowConditionFunc False = () => false;

    /// <summary>Applies a section given by the caller as if it were the current location's.</summary>
    public void HandleExternalFlowControl(JsonValue? flowControl)
    {
        // Settings run before any move, so the link or sub-flow already sees the new conditions
        // and variables. The sub-flow is tried only when no link or pass-through acted, and the
        // empty source link is what a "*" in "followLink" becomes.
        HandleFlowControl(flowControl, true, null);
        if (!HandleFlowControlFollowLink(flowControl, "")) HandleFlowControlSubFlow(flowControl, "", null);
    }

    // ---- flow-control sections ----

    /// <summary>The flow-control keys of a section; <paramref name="isNextLocationAdded"/> is false for the section of
    /// <paramref name="link"/> (none for a location's own section).</summary>
    void HandleFlowControl(JsonValue? flowControl, bool isNextLocationAdded, string? link)
    {
        // Keys act in the order of this code, whatever their order in the JSON. A wrong kind that
        // throws part-way leaves the earlier keys applied.
        if (!IsObj(flowControl)) return;

        if (flowControl.TryGetValue("bookmark", out var bookmark) && bookmark != null)
        {
            // A text is kept as written and later goes to AddLocation without a space prefix, so
            // it must be the full dotted name. True marks the current location; false leaves an
            // earlier bookmark standing.
            if (bookmark.IsString) _bookmark = bookmark.GetString();
            else if (bookmark.IsBoolean && bookmark.GetBool()) _bookmark = _currentLocation;
        }

        if (flowControl.TryGetValue("clearHistory", out var clear) && clear != null)
        {
            // Names to clear are relative to the current space, unlike a bookmark: in the space
            // "Shop", "Menu" means "Shop.Menu".
            var space = CurrentSpace;
            if (clear.IsBoolean)
            {
                if (clear.GetBool()) ClearHistory(null, isNextLocationAdded);
            }
            else if (clear.IsString)
            {
                ClearHistory(new[] { GetGlobalLocation(clear.GetString(), space) }, isNextLocationAdded);
            }
            else if (clear.IsArray)
            {
                // Elements that are not strings are skipped. An array without strings passes an
                // empty list, which is not the null that the Boolean form passes.
                var names = new List<string?>(clear.Count);
                for (int i = 0; i < clear.Count; i++)
                    if (clear[i] is { IsString: true } s) names.Add(GetGlobalLocation(s.GetString(), space));
                ClearHistory(names, isNextLocationAdded);
            }
        }

        // The second key is read only when the first is missing or not a Boolean, so
        // "forgetThisLocation": false wins over "removeUsFromStack": true.
        var forget = flowControl.TryGet("forgetThisLocation", JsonKind.Boolean) ?? flowControl.TryGet("removeUsFromStack", JsonKind.Boolean);
        if (forget != null && forget.GetBool()) ForgetCurrentLocation();
        if (flowControl.TryGet("forgetThisLocationPrevious", JsonKind.Boolean) is { } previous && previous.GetBool())
            ForgetCurrentLocationPreviousVisits();

        // Stricter than the keys around it: once present it must be an object with a String "key"
        // and a Boolean "value", and a null or another kind throws. The constant stored here also
        // replaces a computed condition of the same name.
        if (flowControl.TryGetValue("setFlowCondition", out var condition))
        {
            if (condition == null || !IsObj(condition)) throw WrongKind(condition, JsonKind.Object, "setFlowCondition", link);
            SetFlowCondition(ReadString(Member(condition, "setFlowCondition", "key", link), "setFlowCondition.key", link),
                             ReadBool(Member(condition, "setFlowCondition", "value", link), "setFlowCondition.value", link));
        }

        if (flowControl.TryGetValue("setFlowVariable", out var variables) && variables != null)
        {
            // An array sets several variables in order, so the last entry wins for a repeated key;
            // a lone entry needs no array.
            if (variables.IsArray)
            {
                for (int i = 0; i < variables.Count; i++) SetFlowVariableEntry(variables[i]);
            }
            else
            {
                SetFlowVariableEntry(variables);
            }
        }

        // Comes last, so the handler sees the section's other settings already applied. A value
        // that is not a Boolean throws.
        if (flowControl.TryGetValue("quit", out var quit) && ReadBool(quit, "quit", link)) _onFlowControlQuit?.Invoke();
    }

    void SetFlowVariableEntry(JsonValue? entry)
    {
        // An entry that is no object or has no key is passed over silently, while one without a
        // "value" still sets its variable, from null.
        if (!IsObj(entry)) return;
        var key = entry.TryGetString("key");
        if (key.Length == 0) return;
        SetFlowVariable(key, entry.TryGet("value"));
    }

    /// <summary>The section's "followLink" (else its "passThru"); whether it acted.</summary>
    bool HandleFlowControlFollowLink(JsonValue? flowControl, string? sourceLink)
    {
        if (!IsObj(flowControl)) return false;
        // The pass-through is considered only when the "followLink" key is absent; a malformed
        // "followLink" returns false without trying it.
        if (!flowControl.TryGetValue("followLink", out var followLink)) return HandleFlowControlPassThru(flowControl);

        // This delay serves the plain string form; the object form overwrites it with its own
        // "delay" below. Despite its name, "frameDelay" is counted in seconds, since
        // DelayFollowLink hands it to WaitForSeconds.
        bool hasDelay = flowControl.TryGetValue("frameDelay", out var delay);
        string delayKey = "frameDelay";
        string linkName;
        bool? ignoreGlobalLinks = null;
        bool forget = false;
        if (followLink != null && followLink.IsString)
        {
            linkName = followLink.GetString();
        }
        else if (IsObj(followLink))
        {
            var l = followLink.TryGet("link", JsonKind.String);
            if (l == null) return false;
            linkName = l.GetString();
            ignoreGlobalLinks = followLink.TryGet("ignoreGlobalLinks", JsonKind.Boolean)?.GetBool();
            forget = followLink.TryGet("forgetThisLocation", JsonKind.Boolean)?.GetBool() ?? false;
            hasDelay = followLink.TryGetValue("delay", out delay);
            delayKey = "followLink.delay";
        }
        else
        {
            return false;
        }

        // Without an explicit choice, global links are searched unless the old behaviour is on; an
        // explicit "ignoreGlobalLinks": true gives search = false under either behaviour.
        bool search = ignoreGlobalLinks == null ? !_isOldGlobalLinkBehaviour : !ignoreGlobalLinks.Value;
        if (forget) ForgetCurrentLocation();
        // Here "*" means the link this section was handled for: with the source link "next", "*"
        // follows "next".
        var link = linkName == CATCH_ALL_LINK ? sourceLink ?? "" : linkName;
        if (hasDelay)
        {
            if (!_coroutineHandler.IsAlive())
            {
                Log.Error(_logTag + "No co-routine handler set");
                return false;
            }
            // The delay is read before the routine starts, so a wrong kind throws to the caller
            // here and not inside the routine.
            _coroutineHandler.StartRoutine(DelayFollowLink(link, search, ReadDouble(delay, delayKey, null)));
        }
        else
        {
            FollowLink(link, null, false, search);
        }
        // True means that a link was tried or scheduled, not that the flow moved; the result of
        // FollowLink is not passed on, and HandleExternalFlowControl then skips the sub-flow.
        return true;
    }

    bool HandleFlowControlPassThru(JsonValue flowControl)
    {
        var target = flowControl.TryGetString("passThru");
        if (target.Length == 0) return false;
        var here = _currentLocation;
        // Remembers whether this location was on top of the history, since only then may a refused
        // move push it back; otherwise the refusal would add an entry that was not there before.
        bool forgot = here != null && PeekLocation() == here;
        ForgetCurrentLocation();
        if (GotoLocation(target, CurrentSpace, LINK_PASS_THRU, null, false)) return true;
        // a refused pass-through leaves the location where it was in the history too
        if (forgot && _currentLocation == here && PeekLocation() != here) PushLocation(here!);
        return false;
    }

    IEnumerator DelayFollowLink(string? link, bool isSearchGlobalLinks, double seconds)
    {
        // The link name is looked up after the wait, so it is searched in the links of whichever
        // location is current by then.
        if (link == null) yield break;
        yield return new WaitForSeconds((float)seconds);
        FollowLink(link, null, false, isSearchGlobalLinks);
    }

    // ---- sub-flows ----

    void HandleFlowControlSubFlow(JsonValue? flowControl, string? link, JsonValue? linkData)
    {
        if (!IsObj(flowControl) || !flowControl.TryGetValue("subflow", out var subflow) || subflow == null) return;
        string id;
        string? startOverride = null;
        if (subflow.IsString)
        {
            id = subflow.GetString();
        }
        else if (IsObj(subflow))
        {
            // "name" is preferred, and "id" is used when "name" is missing or not a String.
            id = subflow.TryGet("name", JsonKind.String)?.GetString() ?? subflow.TryGetString("id");
            startOverride = subflow.TryGet("start", JsonKind.String)?.GetString();
        }
        else
        {
            return;
        }
        if (id.Length == 0) return;
        if (_flowManager == null)
        {
            Log.Error(_logTag + "Cannot look up sub-flow data '" + id + "'");
            return;
        }
        var data = _flowManager.FindFlowData(id);
        if (!IsObj(data))
        {
            Log.Error(_logTag + "Bad or missing sub-flow data '" + id + "'");
            return;
        }
        // The opening location becomes the parent of the sub-flow's locations: with owner "Shop"
        // and start "Intro", the flow goes to "Shop.Intro".
        var owner = _currentLocation;
        if (!LoadSubFlowLocations(data, owner)) return;

        // Substitution works in place, so it runs on a copy. The flow manager's data and the
        // locations just loaded keep their variable references.
        var substituted = data.DeepCopyJson();
        ReplaceFlowVariables(substituted);
        var start = substituted.TryGetString("StartLocation");
        if (startOverride != null)
        {
            start = startOverride;
            // An override comes from the section and not from the substituted copy, so a variable
            // reference in it is resolved here.
            var name = ParseFlowVariableId(startOverride);
            if (name != null)
            {
                // A missing variable turns into a telling name that the location check below
                // reports. A variable of another kind is logged, and the override's raw text stays
                // as the start.
                if (!_flowVariables.TryGetValue(name, out var v)) start = "missing variable '" + name + "'";
                else if (v != null && v.IsString) start = v.GetString();
                else Log.Error(_logTag + "Expected string flow variable for sub-flow start location");
            }
        }
        if (string.IsNullOrEmpty(start))
        {
            Log.Error(_logTag + "Sub-flow has no start location");
            return;
        }
        // refused before the owner leaves the history, so an unknown start strands nothing
        if (!HasLocation(owner + "." + start))
        {
            Log.Warning(_logTag + "From location '" + owner + "', sub-flow '" + id + "' starts at unknown location '" + owner + "." + start +
                        "'; the flow stays at '" + owner + "'");
            return;
        }
        // The mark is the history length taken after the owner is forgotten and before the start
        // location is added, so changing the order of these three calls would shift it.
        // ExitSubFlow takes the mark off again.
        ForgetCurrentLocation();
        _rootLocations.Push(_previousLocations.Count);
        AddLocation(owner + "." + start, link, linkData);
    }

    bool LoadSubFlowLocations(JsonValue? subFlowData, string? parentLocation)
    {
        if (!IsObj(subFlowData))
        {
            Log.Error(_logTag + "Bad or missing sub-flow data");
            return false;
        }
        if (string.IsNullOrEmpty(parentLocation))
        {
            Log.Error(_logTag + "Cannot load sub-flow into null parent-location");
            return false;
        }
        // Without chart data to load into, nothing is copied and the result is still true; the
        // caller's check for the start location then decides.
        if (!IsObj(_flowData) || !subFlowData.IsObject) return true;
        // Object members alone become locations, so plain values such as "StartLocation" are left
        // out. A member "Global" under owner "Shop" lands at "Shop.Global", where FindGlobalLink
        // looks for that space's links. Loading again replaces earlier entries of the same name.
        foreach (var member in subFlowData)
            if (IsObj(member.Value)) _flowData.Set(parentLocation + "." + member.Key, member.Value.DeepCopyJson());
        return true;
    }

    bool ExitSubFlow(string? link)
    {
        var owner = CurrentSpace;
        // An empty space means there is no enclosing owner to return to, so the exit is refused.
        if (owner.Length == 0) return false;
        // The owner must be current before the link is followed, because FollowLink searches the
        // current location's links and resolves targets in its space.
        _currentLocation = owner;
        ClearHistory(null, true);
        // The stack can be empty, since a dotted location may also be reached by an ordinary link,
        // which pushes no mark here.
        if (_rootLocations.Count > 0) _rootLocations.Pop();
        return FollowLink(link, null, false, !_isOldGlobalLinkBehaviour);
    }

    // ---- flow variables in location data ----

    /// <summary>Replaces, in place, every String holding a flow-variable reference by the variable's value.</summary>
    void ReplaceFlowVariables(JsonValue? data)
    {
        if (data == null) return;
        if (data.IsObject || data.IsArray)
        {
            for (int i = 0; i < data.Count; i++)
            {
                var child = data[i];
                if (child == null) continue;
                if (child.IsString)
                {
                    var name = ParseFlowVariableId(child.GetString());
                    // The whole string gives way to the value, including text around the
                    // reference, and the new value may be a number or an object. It is not scanned
                    // again, so a reference inside a variable's value stays as it is.
                    if (name != null) data[i] = VariableReplacement(name);
                }
                else if (child.IsObject || child.IsArray)
                {
                    ReplaceFlowVariables(child);
                }
            }
        }
    }

    JsonValue VariableReplacement(string name)
    {
        // Never returns null: a missing or null variable becomes a readable text in the data. A
        // real value is copied, so that two places using one variable do not share an object.
        if (!_flowVariables.TryGetValue(name, out var value)) return new JsonValue("missing variable '" + name + "'");
        if (value == null) return new JsonValue("null variable '" + name + "'");
        return value.DeepCopyJson()!;
    }

    /// <summary>The trimmed name between the first prefix and the next suffix, or none.</summary>
    string? ParseFlowVariableId(string? text)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(_flowVarPrefix)) return null;
        // With the prefix "${" and the suffix "}", "go ${ shop } now" gives p = 3, start = 5 and
        // end = 11, and the trimmed name is "shop". An empty prefix turns references off.
        int p = text.IndexOf(_flowVarPrefix, StringComparison.Ordinal);
        if (p < 0) return null;
        int start = p + _flowVarPrefix.Length;
        if (start >= text.Length) return null;
        string name;
        if (string.IsNullOrEmpty(_flowVarSuffix))
        {
            name = text.Substring(start).Trim();
        }
        else
        {
            // The search begins after the prefix, so a suffix earlier in the text is ignored and
            // the two markers may even be the same.
            int end = text.IndexOf(_flowVarSuffix, start, StringComparison.Ordinal);
            if (end < 0) return null;
            name = text.Substring(start, end - start).Trim();
        }
        return name.Length == 0 ? null : name;
    }

    // ---- flow expressions ----

    public JsonValue? EvaluateFlowExpression(JsonValue? exprData)
    {
        // Anything but an object is a literal and evaluates to itself, which lets arguments mix
        // plain values and nested expressions.
        if (exprData == null || !exprData.IsObject) return exprData;
        var typeNode = exprData.TryGet("type", JsonKind.String);
        if (typeNode == null) return null;
        var type = typeNode.GetString().ToUpperInvariant();
        var name = exprData.TryGet("name", JsonKind.String)?.GetString();
        switch (type)
        {
            case "CONDITION":
                if (name == null) return null;
                // The result flag is ignored on purpose of the value: an unknown condition
                // evaluates to false, while an unknown variable evaluates to null.
                TryGetFlowCondition(name, out var value);
                return new JsonValue(value);
            case "VARIABLE":
                return name == null ? null : GetFlowVariable(name);
            case "FUNCTION":
                if (name == null) return null;
                var args = exprData.TryGet("args");
                return EvaluateFlowFunction(name.ToUpperInvariant(), args != null && args.IsArray ? args : null);
            default:
                Log.Error("Unhandled flow expression type: " + type);
                return null;
        }
    }

    public JsonValue? EvaluateFlowFunction(string name, JsonValue? args)
    {
        // Names are matched in upper case; EvaluateFlowExpression converts them first, and a
        // direct caller must do the same.
        int count = args?.Count ?? 0;
        switch (name)
        {
            case "AND":
            case "OR":
            {
                if (count == 0) return null;
                bool isAnd = name == "AND";
                for (int i = 0; i < count; i++)
                {
                    var v = EvaluateFlowExpression(args![i]);
                    if (v == null || !v.IsBoolean) return null;
                    // The first value that differs from isAnd decides, and later arguments are not
                    // evaluated. AND over true, false stops at false and gives false; OR over
                    // false, true stops at true and gives true.
                    if (v.GetBool() != isAnd) return new JsonValue(!isAnd);
                }
                return new JsonValue(isAnd);
            }
            case "NOT":
            {
                if (count != 1) return null;
                var v = EvaluateFlowExpression(args![0]);
                return v != null && v.IsBoolean ? new JsonValue(!v.GetBool()) : null;
            }
            case "EQI":
            case "NEI":
            case "LTI":
            case "LEI":
            case "GTI":
            case "GEI":
            {
                // Both sides must be of kind Int; a Long or a Double makes the result null, not
                // false.
                if (!TryEvaluatePair(args, count, JsonKind.Int, out var a, out var b)) return null;
                return new JsonValue(Compare(name, a!.GetInt().CompareTo(b!.GetInt())));
            }
            case "EQF":
            case "NEF":
            case "LTF":
            case "LEF":
            case "GTF":
            case "GEF":
            {
                // Both sides must be of kind Double, so an Int 1 gives null. Comparing as float
                // drops the finer digits: 0.1 and 0.10000000001 count as equal.
                if (!TryEvaluatePair(args, count, JsonKind.Double, out var a, out var b)) return null;
                return new JsonValue(Compare(name, ((float)a!.GetDouble()).CompareTo((float)b!.GetDouble())));
            }
            case "EQS":
            case "NES":
            {
                if (!TryEvaluatePair(args, count, JsonKind.String, out var a, out var b)) return null;
                bool equal = string.Equals(a!.GetString(), b!.GetString(), StringComparison.Ordinal);
                return new JsonValue(name == "EQS" ? equal : !equal);
            }
            default:
                Log.Error("Unhandled flow function: " + name);
                return null;
        }
    }

    // the second argument is evaluated only when the first has the right kind
    bool TryEvaluatePair(JsonValue? args, int count, JsonKind kind, out JsonValue? a, out JsonValue? b)
    {
        b = null;
        a = null;
        if (count != 2) return false;
        a = EvaluateFlowExpression(args![0]);
        if (a == null || a.Kind != kind) return false;
        b = EvaluateFlowExpression(args[1]);
        return b != null && b.Kind == kind;
    }

    /// <summary>
    /// Reads the operator from the first two letters, so the Int and float families share it. "LEI"
    /// on 3 and 3 has order 0, takes the 'L' case, finds 'E' in second place and tests order &lt;=
    /// 0, which is true.
    /// </summary>
    static bool Compare(string name, int order) => name[0] switch
    {
        'E' => order == 0,
        'N' => order != 0,
        'L' => name[1] == 'T' ? order < 0 : order <= 0,
        _ => name[1] == 'T' ? order > 0 : order >= 0,
    };
}
