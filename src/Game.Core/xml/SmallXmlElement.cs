/// <summary>A wrapper of one parsed XML element; walks its children by index, tag or a path of tags.</summary>
public class SmallXmlElement
{
    readonly SmallXmlNode? _node;

    public SmallXmlElement(SmallXmlNode? node) => _node = node;

    public string? _pTag => _node?._tag;

    public string? _pText => _node?._text;

    public IReadOnlyDictionary<string, string>? _pAttributes => _node?._attributes;

    public int _pCount => _node?._children.Count ?? 0;

    public SmallXmlElement? GetChildAtIndex(int index)
    {
        if (index < 0 || index >= _pCount) return null;
        return new SmallXmlElement(_node!._children[index]);
    }

    /// <summary>The first child whose tag equals <paramref name="name"/> exactly.</summary>
    public SmallXmlElement? GetChild(string name)
    {
        if (_node == null) return null;
        foreach (var child in _node._children)
            if (string.Equals(child._tag, name, StringComparison.Ordinal)) return new SmallXmlElement(child);
        return null;
    }

    /// <summary>Follows <paramref name="path"/>, split at "/", child by child from this element.</summary>
    public SmallXmlElement? GetChildAt(string? path)
    {
        if (path == null) return null;
        SmallXmlElement? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.GetChild(part);
            if (current == null) return null;
        }
        return current;
    }
}
