using System.Text;
using System.Xml;

/// <summary>
/// Reads XML text into a tree of <see cref="SmallXmlNode"/>. Walks the text without recursion, so deep nesting
/// cannot exhaust the stack. A malformed text raises the reader's failure.
/// </summary>
public class SmallXmlParser
{
    readonly Stack<(SmallXmlNode node, StringBuilder text)> _open = new();
    readonly Stack<StringBuilder> _textBuffers = new();

    /// <summary>Parses <paramref name="xml"/> and gives its root element.</summary>
    public SmallXmlNode Parse(string xml)
    {
        _open.Clear();
        SmallXmlNode? root = null;
        var settings = new XmlReaderSettings { IgnoreComments = true, IgnoreProcessingInstructions = true, IgnoreWhitespace = true };
        using var reader = XmlReader.Create(new StringReader(xml ?? ""), settings);
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    var node = new SmallXmlNode(reader.Name);
                    bool empty = reader.IsEmptyElement;
                    if (reader.MoveToFirstAttribute())
                    {
                        do node._attributes[reader.Name] = reader.Value;
                        while (reader.MoveToNextAttribute());
                        reader.MoveToElement();
                    }
                    if (_open.Count > 0) _open.Peek().node._children.Add(node);
                    else root = node;
                    if (!empty) _open.Push((node, TakeBuffer()));
                    break;
                case XmlNodeType.Text:
                case XmlNodeType.CDATA:
                case XmlNodeType.SignificantWhitespace:
                    if (_open.Count > 0) _open.Peek().text.Append(reader.Value);
                    break;
                case XmlNodeType.EndElement:
                    var (closed, text) = _open.Pop();
                    closed._text = text.ToString();
                    text.Clear();
                    _textBuffers.Push(text);
                    break;
            }
        }
        return root ?? throw new XmlException("No root element");
    }

    /// <summary>Drops the parser's buffers; the parser can still be used.</summary>
    public void Release()
    {
        _open.Clear();
        _textBuffers.Clear();
    }

    StringBuilder TakeBuffer() => _textBuffers.Count > 0 ? _textBuffers.Pop() : new StringBuilder();
}
