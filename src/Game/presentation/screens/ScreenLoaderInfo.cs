/// <summary>One screen a screen loader creates: its object template and whether it shows at once.</summary>
[Serializable]
public class ScreenLoaderInfo
{
    public ScreenBase? screenBase;
    public bool immediatelyShowOnLoad;
}
