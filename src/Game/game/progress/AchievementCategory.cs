/// <summary>A named group of achievements (scene data; the store reads categories from the achievements themselves).</summary>
[Serializable]
public class AchievementCategory
{
    public string categoryName = "";

    public AchievementCategory()
    {
    }

    public AchievementCategory(string name) => categoryName = name;
}
