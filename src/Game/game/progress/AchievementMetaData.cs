/// <summary>A free key and text of an achievement, for presentation.</summary>
[Serializable]
public class AchievementMetaData
{
    public string key = "";
    public string data = "";
}
