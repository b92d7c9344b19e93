/*
 * Checks general helpers for scene objects: full names, colour and text formatting, destroying,
 * finding or adding components, copying templates, and walking a hierarchy. Child, from
 * SceneFixtures, builds the hierarchies. Helpers that report problems do so through the host's
 * log, which the tests read next to the return value.
 */
using static Game.Core.Tests.objects.SceneFixtures;

namespace Game.Core.Tests.objects;

public class ExtensionsObjectsTests : IDisposable
{
    public class Marker : Behaviour
    {
    }

    public class Other : Behaviour
    {
    }

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A component gives the same path as the object that holds it.
    /// </summary>
    [Theory]
    [InlineData('/', "/A", "/A/B", "/A/B/C")]
    [InlineData('.', ".A", ".A.B", ".A.B.C")]
    public void GetFullNameStartsWithTheSeparatorAndRunsFromTheRoot(char sep, string a, string b, string c)
    {
        var ga = new SceneObject("A");
        var gb = Child(ga, "B");
        var gc = Child(gb, "C");
        var comp = gc.AddComponent<Marker>();

        Assert.Equal(a, ga.GetFullName(sep));
        Assert.Equal(b, gb.GetFullName(sep));
        Assert.Equal(c, gc.GetFullName(sep));
        Assert.Equal(c, comp.GetFullName(sep));
    }

    /// <summary>
    /// Channels are multiplied by 255 and cut off: 0.999 gives 254.7 and so FE, and 0.06 gives 15.3
    /// and so 0F.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "#FFFFFF")]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, "#7F7F7F")]      // 127.5 truncates to 127
    [InlineData(1f, 0f, 0.999f, 0f, "#FF00FE")]        // alpha left out, truncation not rounding
    [InlineData(0.02f, 0.06f, 0f, 1f, "#050F00")]      // two digits at least
    public void ToRGBHashTruncatesEachChannel(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, new Color(r, g, b, a).ToRGBHash());
    }

    [Fact]
    public void PrintFormatXMLEscapesAngleBrackets()
    {
        Assert.Equal("&lt;a x=\"1\"&gt;t&lt;/a&gt;", "<a x=\"1\">t</a>".PrintFormatXML());
    }

    /// <summary>
    /// Each scene object has one Transform, so counting them, inactive ones included, counts the
    /// objects. No frame is stepped before the checks, so the destruction has to take effect at
    /// once.
    /// </summary>
    [Fact]
    public void HardDestroyClearsTheReferenceAndLeavesNoObjectBehind()
    {
        var victim = new SceneObject("victim");
        SceneObject? reference = victim;
        int before = SceneObject.FindObjectsOfType<Transform>(true).Length;

        Extensions.hardDestroyGameObject(ref reference);

        Assert.Null(reference);
        Assert.False(victim.IsAlive());
        Assert.Equal(before - 1, SceneObject.FindObjectsOfType<Transform>(true).Length);
    }

    /// <summary>
    /// The second call goes through the component instead of the object and must find the existing
    /// Marker, so the callback runs only for the first.
    /// </summary>
    [Fact]
    public void EnsureComponentAddsOnlyWhenMissingAndReportsTheNewOne()
    {
        var obj = new SceneObject("o");
        var seen = new List<Marker>();

        var first = obj.EnsureComponent<Marker>(seen.Add);
        var again = first.EnsureComponent<Marker>(seen.Add);

        Assert.Same(first, again);
        Assert.Equal(new[] { first }, seen);
        Assert.Single(obj.GetComponents<Marker>());
    }

    /// <summary>
    /// The copy is made from the argument; the receiver may even be null. When the component is
    /// missing the result is null, but the clone stays in the scene and can be reached through the
    /// log entry's Context.
    /// </summary>
    [Fact]
    public void InstantiateGivesTheCopysComponentOrLogsAndLeavesTheCopy()
    {
        var template = new SceneObject("Tpl");
        template.AddComponent<Marker>();

        var copy = template.Instantiate<Marker>(template);
        Assert.NotNull(copy);
        Assert.NotSame(template, copy!.SceneObject);
        Assert.Null(copy.Transform.Parent);

        var missing = ((EngineObject?)null).Instantiate<Other>(template);
        Assert.Null(missing);
        var entry = Assert.Single(_host.Log.Errors);
        Assert.Equal("Object \"Tpl(Clone)\" does not have component \"Other\" attached", entry.Message);
        Assert.True(((SceneObject)entry.Context!).IsAlive());
    }

    [Fact]
    public void InstantiateFromAMissingResourceLogsAndGivesNone()
    {
        var result = ((EngineObject?)null).Instantiate<Marker>("templates/DoesNotExist");

        Assert.Null(result);
        Assert.True(_host.Log.Contains("Couldn't load prefab \"templates/DoesNotExist\" from resources", LogLevel.Error));
    }

    /// <summary>
    /// Layers outside 0..31 are logged but still assigned, to the root and all descendants alike.
    /// The inactive middle object shows that the walk does not stop there.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(31, false)]
    [InlineData(40, true)]
    [InlineData(-1, true)]
    public void SetLayerRecursivelyReachesInactiveDescendantsAndReportsOutOfRange(int layer, bool reported)
    {
        var root = new SceneObject("root");
        var a = Child(root, "a");
        var b = Child(a, "b");
        a.SetActive(false);

        root.SetLayerRecursively(layer);

        Assert.All(new[] { root, a, b }, o => Assert.Equal(layer, o.Layer));
        Assert.Equal(reported, _host.Log.Contains("Layer: " + layer));
    }

    /// <summary>
    /// The inactive object is the deepest one here, so a walk over active objects alone would miss
    /// it.
    /// </summary>
    [Fact]
    public void SetTagRecursivelyReachesInactiveDescendants()
    {
        var root = new SceneObject("root");
        var a = Child(root, "a");
        var b = Child(a, "b");
        b.SetActive(false);

        root.SetTagRecursively("Enemy");

        Assert.All(new[] { root, a, b }, o => Assert.Equal("Enemy", o.Tag));
    }

    /// <summary>
    /// The first search finds the target under a1, although the one under b is nearer the root,
    /// because a's whole branch is searched before b. Once the root has a direct child of that name
    /// it wins, even as the last sibling.
    /// </summary>
    [Fact]
    public void FindChildDeepPrefersADirectChildThenSearchesDepthFirst()
    {
        var root = new SceneObject("root");
        var a = Child(root, "a");
        var aDeep = Child(Child(a, "a1"), "target");
        var b = Child(root, "b");
        Child(b, "target");

        Assert.Same(aDeep.Transform, root.Transform.FindChildDeep("target"));
        var direct = Child(root, "target");
        Assert.Same(direct.Transform, root.Transform.FindChildDeep("target"));
        Assert.Null(root.Transform.FindChildDeep("none"));
    }
}
