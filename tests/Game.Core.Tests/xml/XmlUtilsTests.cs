/*
 * Checks the helpers that search and edit the children of an XmlElement. The rules differ between
 * them: FindXmlElement ignores case along its path, while setting and removing by name compare
 * exactly. Child helpers work on elements and pass over text and comments. Most results are read
 * back through Names, which itself relies on ForEachXmlChild.
 */
using System.Xml;
using VelkoEngine;

namespace Game.Core.Tests.xml;

public class XmlUtilsTests
{
    static XmlElement Root(string xml)
    {
        var doc = new XmlDocument();
        doc.LoadXml(xml);
        return doc.DocumentElement!;
    }

    static string Names(XmlElement parent)
    {
        var names = new List<string>();
        XmlUtils.ForEachXmlChild(parent, e => names.Add(e.Name));
        return string.Join(",", names);
    }

    [Theory]
    [InlineData("A\\B", "b")]
    [InlineData("a/b", "b")]
    [InlineData("A/B", "b")]
    [InlineData("a", "a")]
    [InlineData("a//b", null)]
    [InlineData("a/x", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void FindXmlElementIgnoresCase(string? path, string? expected)
        => Assert.Equal(expected, XmlUtils.FindXmlElement(Root("<r><a><b/></a></r>"), path)?.Name);

    [Fact]
    public void SetXmlChildByNameComparesExactlyAndAppendsWithoutNamespace()
    {
        var root = Root("<r xmlns=\"urn:x\"><a/></r>");
        XmlUtils.SetXmlChild(root, "A", e => e.SetAttribute("set", "1"));
        Assert.Equal("a,A", Names(root));
        var added = (XmlElement)root.LastChild!;
        Assert.Equal("1", added.GetAttribute("set"));
        // SetXmlChild creates the element without a namespace even under a parent that has one;
        // AddXmlChild by name, below, takes over the parent's.
        Assert.Equal("", added.NamespaceURI);

        XmlUtils.AddXmlChild(root, "n", null);
        Assert.Equal("urn:x", ((XmlElement)root.LastChild!).NamespaceURI);
    }

    [Fact]
    public void SetXmlChildSkipsTextNodes()
    {
        var root = Root("<r>some text<x/></r>");
        XmlUtils.SetXmlChild(root, "x", e => e.SetAttribute("found", "yes"));
        Assert.Equal("x", Names(root));
        // Index 1, because the text node is child 0.
        Assert.Equal("yes", ((XmlElement)root.ChildNodes[1]!).GetAttribute("found"));
    }

    [Fact]
    public void ForEachPassesOverTextAndComments()
    {
        var root = Root("<r>t<a/><!-- c --><b/>u</r>");
        Assert.Equal("a,b", Names(root));
        // With a null parent the callback must not run, or its exception would fail the test; a
        // null callback is accepted too.
        XmlUtils.ForEachXmlChild(null, _ => throw new InvalidOperationException());
        XmlUtils.ForEachXmlChild(root, null);
    }

    [Fact]
    public void RemoveTakesTheFirstMatchOnly()
    {
        var root = Root("<r><a i=\"1\"/><b/><a i=\"2\"/></r>");
        XmlUtils.RemoveXmlChild(root, "a");
        Assert.Equal("b,a", Names(root));
        // Removing without a match leaves the children as they are, and "A" does not match "a".
        XmlUtils.RemoveXmlChild(root, e => e.Name == "zzz");
        XmlUtils.RemoveXmlChild(root, "A");
        Assert.Equal("b,a", Names(root));
        // The attribute tells the two a elements apart: i = 2 is left, so the first was removed.
        Assert.Equal("2", XmlUtils.FindXmlChild(root, e => e.Name == "a")!.GetAttribute("i"));
    }

    [Fact]
    public void FindXmlChildWithoutTestGivesTheFirstElement()
    {
        var root = Root("<r>t<a/><b/></r>");
        Assert.Equal("a", XmlUtils.FindXmlChild(root, null)!.Name);
        Assert.Null(XmlUtils.FindXmlChild(Root("<r>t</r>"), null));
    }

    [Fact]
    public void AddWithACreatorThatGivesNoneThrowsAndAppendsNothing()
    {
        var root = Root("<r/>");
        var e = Assert.Throws<InvalidOperationException>(() => XmlUtils.AddXmlChild(root, () => null, null));
        Assert.Equal("Failed to create child element", e.Message);
        // The missing element is detected before anything is appended, so the parent stays empty.
        Assert.False(root.HasChildNodes);
    }
}
