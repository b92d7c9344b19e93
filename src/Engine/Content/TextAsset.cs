namespace Engine;

/// <summary>A text resource.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text, string path = "")
    {
        Name = name;
        Text = text;
        Path = path;
    }

    public string Text { get; }

    /// <summary>The resource path it was loaded from ("" when made in code).</summary>
    public string Path { get; }

    public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);

    public override string ToString() => Text;
}
