/*
 * Checks the static QualitySettings: switching levels, handling bad values, and what outlives a
 * world. Settings return to their defaults with each new HeadlessHost, but an anti-aliasing count
 * that was really set is stored in Prefs under the host's persistent root. AntiAliasingAtStart
 * reads that stored count and gives the one in force when nothing is stored.
 */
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
        // The level and its cheap settings change at once, but the anti-aliasing count stays at 4
        // because it counts as expensive.
        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
        Assert.Equal(0, QualitySettings.CurrentLevel);
        Assert.False(QualitySettings.Shadows);
        Assert.Equal(4, QualitySettings.AntiAliasing);
        // Level 0 is already current, yet this call must still apply the count left out above, so
        // an early return for an unchanged level would break it.
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(0, QualitySettings.AntiAliasing);
    }

    [Fact]
    public void BadValuesAreRefusedOrClamped()
    {
        using var host = new HeadlessHost();
        int v = QualitySettings.Version;
        // Levels run from 0 to 2, so 7 is out of range: the level in force stays 2 and a warning
        // is logged.
        QualitySettings.SetQualityLevel(7);
        Assert.Equal(2, QualitySettings.CurrentLevel);
        Assert.True(host.Log.Contains("[QualitySettings] No quality level [7]", LogLevel.Warning));
        QualitySettings.AntiAliasing = 5;
        Assert.Equal(4, QualitySettings.AntiAliasing);
        QualitySettings.VSyncCount = 9;
        Assert.Equal(4, QualitySettings.VSyncCount);
        QualitySettings.MaxQueuedFrames = 1;
        // Version must have risen over these calls, so code that remembers the number can tell
        // that settings changed.
        Assert.True(QualitySettings.Version > v);
    }

    [Fact]
    public void ANewWorldRestoresTheDefaults()
    {
        // The first host is disposed before the second starts, so what it set can only show up
        // below if static state leaked.
        using (new HeadlessHost())
        {
            QualitySettings.SetLevels(new[] { new QualityLevel("Only", false, 0, 0) });
            QualitySettings.MaxQueuedFrames = 1;
        }
        using var host = new HeadlessHost();
        Assert.Equal(3, QualitySettings.Levels.Count);
        Assert.Equal(2, QualitySettings.MaxQueuedFrames);
    }

    [Fact]
    public void TheAntiAliasingSetIsKeptForTheNextStartAndTheDefaultsAreNot()
    {
        // One folder serves three hosts in turn, standing for three runs of the same user's game.
        var user = Path.Combine(Path.GetTempPath(), "quality-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new HeadlessHost(persistentRoot: user))
            {
                // nothing kept yet: a window opens with the count in force
                Assert.Equal(QualitySettings.AntiAliasing, QualitySettings.AntiAliasingAtStart);
                QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
                Assert.False(Prefs.HasKey(QualitySettings.AntiAliasingPref));
                // SetInForce changes the count in use without storing it as the user's choice, so
                // the key must still be absent.
                QualitySettings.SetInForce(2);
                Assert.Equal(2, QualitySettings.AntiAliasing);
                Assert.False(Prefs.HasKey(QualitySettings.AntiAliasingPref));
                // With expensive changes applied, the level's count of 0 is stored; 0 is a real
                // choice and must not be taken for nothing stored.
                QualitySettings.SetQualityLevel(0);
                Assert.Equal(0, QualitySettings.AntiAliasingAtStart);
            }
            using (new HeadlessHost(persistentRoot: user))
            {
                // the defaults come back, the kept count stays for the window
                Assert.Equal(4, QualitySettings.AntiAliasing);
                Assert.Equal(0, QualitySettings.AntiAliasingAtStart);
                QualitySettings.AntiAliasing = 8;
                Assert.Equal(8, QualitySettings.AntiAliasingAtStart);
            }
            using (new HeadlessHost(persistentRoot: user))
                Assert.Equal(8, QualitySettings.AntiAliasingAtStart);
        }
        finally
        {
            Directory.Delete(user, true);
        }
    }
}
