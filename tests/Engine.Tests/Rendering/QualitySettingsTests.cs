namespace Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void LevelsBringTheirSettingsAndAntiAliasingOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        Assert.Equal(new[] { "Low", "Medium", "High" }, QualitySettings.Names);
        Assert.Equal(2, QualitySettings.CurrentLevel);
        Assert.Equal(4, QualitySettings.AntiAliasing);
        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
        Assert.Equal(0, QualitySettings.CurrentLevel);
        Assert.False(QualitySettings.Shadows);
        Assert.Equal(4, QualitySettings.AntiAliasing);
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(0, QualitySettings.AntiAliasing);
    }

    [Fact]
    public void BadValuesAreRefusedOrClamped()
    {
        using var host = new HeadlessHost();
        int v = QualitySettings.Version;
        QualitySettings.SetQualityLevel(7);
        Assert.Equal(2, QualitySettings.CurrentLevel);
        Assert.True(host.Log.Contains("[QualitySettings] No quality level [7]", LogLevel.Warning));
        QualitySettings.AntiAliasing = 5;
        Assert.Equal(4, QualitySettings.AntiAliasing);
        QualitySettings.VSyncCount = 9;
        Assert.Equal(4, QualitySettings.VSyncCount);
        QualitySettings.MaxQueuedFrames = 1;
        Assert.True(QualitySettings.Version > v);
    }

    [Fact]
    public void ANewWorldRestoresTheDefaults()
    {
        using (new HeadlessHost())
        {
            QualitySettings.SetLevels(new[] { new QualityLevel("Only", false, 0, 0) });
            QualitySettings.MaxQueuedFrames = 1;
        }
        using var host = new HeadlessHost();
        Assert.Equal(3, QualitySettings.Levels.Count);
        Assert.Equal(2, QualitySettings.MaxQueuedFrames);
    }
}
