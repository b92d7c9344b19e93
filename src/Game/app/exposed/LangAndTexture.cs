/// <summary>A language code and the texture that shows a message in that language.</summary>
[Serializable]
public class LangAndTexture
{
    public string langCode = "";
    public Texture2D? messageTexture;
}
