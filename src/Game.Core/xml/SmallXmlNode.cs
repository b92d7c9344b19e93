/// <summary>One element of a parsed XML text: tag, text, attributes and child elements in order.</summary>
public class SmallXmlNode
{
    public string _tag;
    public string _text = "";
    public readonly Dictionary<string, string> _attributes = new();
    public readonly List<SmallXmlNode> _children = new();

    public SmallXmlNode(string tag) => _tag = tag;
}
