/// <summary>Reads XML text into a light tree of <see cref="SmallXmlElement"/> through one shared parser.</summary>
public static class Xml
{
    static SmallXmlParser? _parser;

    static SmallXmlParser _pParser => _parser ??= new SmallXmlParser();

    /// <summary>Parses <paramref name="xml"/> and wraps its root element. A parse failure reaches the caller.</summary>
    public static SmallXmlElement Load(string xml) => new SmallXmlElement(_pParser.Parse(xml));

    /// <summary>Lets the shared parser drop its buffers; the next <see cref="Load"/> uses it again.</summary>
    public static void Release() => _pParser.Release();
}
