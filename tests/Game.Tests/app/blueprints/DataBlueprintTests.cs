/*
 * Checks how a DataBlueprint works along its family: lookups climb to parents, while edits and
 * deletions are carried down to children. Links between blueprints are names resolved through
 * BlueprintManager, so Serve has to load the family before a test walks it. A parent name that
 * resolves to nothing makes a root, and a loop of parents is cut off with an error.
 */
using DataBlueprints;

namespace Game.Tests.app.blueprints;

public class DataBlueprintTests : BlueprintFixture
{
    [Fact]
    public void AChildSeesItsOwnPropertiesAfterTheInheritedOnes()
    {
        Serve(BaseAndFast);
        var fast = BlueprintManager.GetBlueprint("Fast")!;
        var all = fast.GetAllProperties();
        // Fast's speed replaces the inherited one and sits after label. Passing true below keeps
        // the overridden entry too: speed and label from Base, then speed from Fast.
        Assert.Equal(new[] { "label", "speed" }, all.Select(p => p._name));
        Assert.Same(fast._properties[0], all[1]);
        Assert.Equal(new[] { "speed", "label", "speed" }, fast.GetAllProperties(true).Select(p => p._name));
        Assert.Equal(9.0f, fast.GetFloat("speed"));
        Assert.Equal(2.5f, BlueprintManager.GetBlueprint("Base")!.GetFloat("speed"));
        Assert.Equal("base", fast.GetString("label"));
        // The property exists but is a Float, and GetString returns this text instead of
        // converting 9.0.
        Assert.Equal("INVALID", fast.GetString("speed"));
        // The owner is the topmost ancestor that declares the property, so it is Base even though
        // Fast overrides it.
        Assert.Same(BlueprintManager.GetBlueprint("Base"), fast.GetRootPropertyOwner("speed"));
        Assert.True(fast.HasBlueprintAsAncestor(BlueprintManager.GetBlueprint("Base")));
        Assert.Equal("Contains no properties", new DataBlueprint("Child", "Base").GetPropertiesInfo());
        // Only Fast's own properties are listed; the inherited label is left out.
        Assert.Equal("Properties:\n• speed: 9", fast.GetPropertiesInfo());
    }

    [Fact]
    public void AParentNameThatNamesNoBlueprintMakesARoot()
    {
        Serve("{ \"Orphan\": " + Blueprint("Nobody", Property("a", "1", "Int")) + " }");
        var orphan = BlueprintManager.GetBlueprint("Orphan")!;
        Assert.Equal(0, orphan.GetInheritanceLevel());
        Assert.Equal("Orphan", orphan.GetInheritancePath());
        Assert.Single(orphan.GetAllProperties());
        Assert.Null(orphan.GetNextSibling());
    }

    /// <summary>
    /// Fast overrides speed and Slow merely inherits it. UntilOverride stops at Fast, which keeps
    /// 9.0, and leaves Slow with nothing; MoveToChildren hands Slow its own 2.5; All removes Fast's
    /// override as well. 98989896 is what GetFloat returns when it finds no property.
    /// </summary>
    [Theory]
    [InlineData(EDeletePropertyType.UntilOverride, 9.0f, 98989896.0f)]
    [InlineData(EDeletePropertyType.MoveToChildren, 9.0f, 2.5f)]
    [InlineData(EDeletePropertyType.All, 98989896.0f, 98989896.0f)]
    public void DeletingAPropertyReachesAsFarAsAsked(EDeletePropertyType type, float fast, float slow)
    {
        Serve("""
            {
              "Base": { "parentBlueprint": "", "properties": [ { "name": "speed", "description": "", "objectMemberName": "speed", "value": 2.5, "type": "Float" } ] },
              "Fast": { "parentBlueprint": "Base", "properties": [ { "name": "speed", "description": "", "objectMemberName": "speed", "value": 9.0, "type": "Float" } ] },
              "Slow": { "parentBlueprint": "Base", "properties": [ ] }
            }
            """);
        BlueprintManager.GetBlueprint("Base")!.DeleteProperty("speed", type);
        Assert.Equal(fast, BlueprintManager.GetBlueprint("Fast")!.GetFloat("speed"));
        Assert.Equal(slow, BlueprintManager.GetBlueprint("Slow")!.GetFloat("speed"));
        // The blueprint that lost the property is marked as changed in all three modes.
        Assert.True(BlueprintManager.GetBlueprint("Base")!._dirty);
    }

    [Fact]
    public void EditingKeepsChildrenInStep()
    {
        Serve(BaseAndFast);
        var root = BlueprintManager.GetBlueprint("Base")!;
        var fast = BlueprintManager.GetBlueprint("Fast")!;
        root._properties[0]._objectMemberName = "velocity";
        // Carries the new member name into the overriding property but leaves its value, so Fast
        // still holds 9.0.
        root.UpdateChildrensOverridingProperties();
        Assert.Equal("velocity", fast._properties[0]._objectMemberName);
        Assert.Equal(9.0f, fast._properties[0]._pValue);

        // Renames the property in the children only; root keeps "speed", which is why the copy
        // further down brings both "pace" and "speed" into Fast.
        root.SetNameOfPropertyInChildren(null, "speed", "pace");
        Assert.NotNull(fast.GetProperty("pace"));
        // Children refer to their parent by name, so a rename has to rewrite those references or
        // they would become roots.
        root.SetNameRecursively("Root");
        Assert.Equal("Root", fast._parentBlueprintName);
        Assert.Equal("Property", fast.GetNextNewPropertyName());
        fast.CopyProperties(root);
        Assert.Equal(new[] { "pace", "speed", "label" }, fast._properties.Select(p => p._name));
        Assert.Equal("Property", fast.GetNextNewPropertyName());
        fast._properties.Add(new DataBlueprintProperty("Property", "", "m", 1, DataBlueprintProperty.ValueType.Int));
        // The number is joined without a space, and the first repeat gets 2.
        Assert.Equal("Property2", fast.GetNextNewPropertyName());
    }

    [Fact]
    public void AParentLoopEndsEveryWalkWithAnError()
    {
        // A and B name each other as parent, and Self names itself, covering a loop of two and a
        // loop of one.
        Serve("{ \"A\": " + Blueprint("B", Property("a", "1", "Int")) + ", \"B\": " + Blueprint("A")
            + ", \"Self\": " + Blueprint("Self") + " }");
        var a = BlueprintManager.GetBlueprint("A")!;
        var self = BlueprintManager.GetBlueprint("Self")!;
        Assert.Equal(98989896.0f, a.GetFloat("missing"));
        Assert.NotEmpty(a.GetAllProperties());
        // The walk goes round the loop until the limit of 64 ancestors, so the level is a cut-off
        // count and not a real depth.
        Assert.True(a.GetInheritanceLevel() >= 64);
        Assert.False(a.HasBlueprintAsAncestor(self));
        Assert.NotNull(a.GetInheritancePath());
        // No blueprint in this loop has a property "a", and the result falls back to the blueprint
        // that was asked.
        Assert.Same(self, self.GetRootPropertyOwner("a"));
        a.DeleteProperty("a", EDeletePropertyType.All);
        a.UpdateChildrensOverridingProperties();
        Assert.Null(self.GetPropertyByObjectMemberName("x", true));
        Assert.True(Host.Log.Contains("[BlueprintManager] Blueprint \"A\": more than 64 ancestors; its parents form a loop", LogLevel.Error));
        Assert.True(Host.Log.Contains("[BlueprintManager] Blueprint \"Self\": more than 64 ancestors", LogLevel.Error));
    }
}
