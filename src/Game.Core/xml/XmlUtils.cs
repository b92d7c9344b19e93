using System.Xml;

namespace VelkoEngine;

/// <summary>Finds, sets, adds, removes and visits the direct child elements of an XML element.</summary>
public static class XmlUtils
{
    /// <summary>The first child element that <paramref name="match"/> accepts, or the first child element without a test.</summary>
    public static XmlElement? FindXmlChild(XmlElement parentElem, Predicate<XmlElement>? match)
    {
        foreach (XmlNode node in parentElem.ChildNodes)
            if (node is XmlElement e && (match == null || match(e))) return e;
        return null;
    }

    /// <summary>Runs <paramref name="setAction"/> on the first child named <paramref name="childName"/>, made without a namespace when missing.</summary>
    public static void SetXmlChild(XmlElement parentElem, string childName, Action<XmlElement>? setAction)
        => SetXmlChild(parentElem, e => e.Name == childName, () => parentElem.OwnerDocument.CreateElement(childName), setAction);

    /// <summary>Runs <paramref name="setAction"/> on the first child that <paramref name="findPred"/> accepts, else on a new one from <paramref name="createFunc"/>.</summary>
    public static void SetXmlChild(XmlElement parentElem, Predicate<XmlElement> findPred, Func<XmlElement?> createFunc, Action<XmlElement>? setAction)
    {
        var found = FindXmlChild(parentElem, findPred);
        if (found != null) setAction?.Invoke(found);
        else AddXmlChild(parentElem, createFunc, setAction);
    }

    /// <summary>Appends the element <paramref name="createFunc"/> makes, then runs <paramref name="setAction"/> on it.</summary>
    public static void AddXmlChild(XmlElement parentElem, Func<XmlElement?> createFunc, Action<XmlElement>? setAction)
    {
        var child = createFunc() ?? throw new InvalidOperationException("Failed to create child element");
        parentElem.AppendChild(child);
        setAction?.Invoke(child);
    }

    /// <summary>Appends a new element named <paramref name="childName"/> in the parent's namespace.</summary>
    public static void AddXmlChild(XmlElement parentElem, string childName, Action<XmlElement>? setAction)
        => AddXmlChild(parentElem, () => parentElem.OwnerDocument.CreateElement(childName, parentElem.NamespaceURI), setAction);

    public static void RemoveXmlChild(XmlElement parentElem, string childName)
        => RemoveXmlChild(parentElem, e => e.Name == childName);

    public static void RemoveXmlChild(XmlElement parentElem, Predicate<XmlElement> findPred)
    {
        var found = FindXmlChild(parentElem, findPred);
        if (found != null) parentElem.RemoveChild(found);
    }

    /// <summary>Follows <paramref name="elementPath"/>, split at "/" and "\", matching child names without regard to case.</summary>
    public static XmlElement? FindXmlElement(XmlElement parentElem, string? elementPath)
    {
        if (string.IsNullOrEmpty(elementPath)) return null;
        XmlElement? current = parentElem;
        foreach (var part in elementPath.Split('/', '\\'))
        {
            if (part.Length == 0) return null;
            current = FindXmlChild(current, e => string.Equals(e.Name, part, StringComparison.OrdinalIgnoreCase));
            if (current == null) return null;
        }
        return current;
    }

    public static void ForEachXmlChild(XmlElement? parentElem, Action<XmlElement>? action)
    {
        if (parentElem == null || action == null) return;
        foreach (XmlNode node in parentElem.ChildNodes)
            if (node is XmlElement e) action(e);
    }
}
