/*
 * Checks when a debug render category counts as enabled and how a second settings object takes
 * over from the first. The answer depends on the static App.IsEditor flag and on the settings
 * object behind _pInstance, whose switches are set by field name. Dispose calls App.Reset before
 * it releases the host, because the flag is static and would outlast the test.
 */
namespace Game.Tests.debug.draw;


public sealed class DebugRenderSettingsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public DebugRenderSettingsTests() => StaticRegistries.ResetAll();

    public void Dispose()
    {
        App.Reset();
        _host.Dispose();
    }

    [Fact]
    public void OutsideAnEditorEveryCategoryIsOffEvenWithSettings()
    {
        var settings = DebugRenderSettings._pInstance!;
        settings.Set("_paths", true);
        _host.Step();

        foreach (var type in Enum.GetValues<DebugRenderSettings.RENDER_TYPE>())
            Assert.False(DebugRenderSettings.IsTypeEnabled(type));
    }

    /// <summary>
    /// The first check must come before _pInstance is read, since reading it supplies a settings
    /// object and ends the state in which every category is on. Afterwards only _paths is set;
    /// PLAYER and the undefined value 99 read as off.
    /// </summary>
    [Fact]
    public void InAnEditorTheSwitchesDecideAndWithoutSettingsAllAreOn()
    {
        App.IsEditor = true;
        Assert.True(DebugRenderSettings.IsTypeEnabled(DebugRenderSettings.RENDER_TYPE.CREDITS));

        var settings = DebugRenderSettings._pInstance!.Set("_paths", true);
        Assert.True(DebugRenderSettings.IsTypeEnabled(DebugRenderSettings.RENDER_TYPE.PATHS));
        Assert.False(DebugRenderSettings.IsTypeEnabled(DebugRenderSettings.RENDER_TYPE.PLAYER));
        Assert.False(DebugRenderSettings.IsTypeEnabled((DebugRenderSettings.RENDER_TYPE)99));
    }

    /// <summary>
    /// The newest object wins, and the takeover logs exactly one warning.
    /// </summary>
    [Fact]
    public void ASecondSettingsObjectReplacesTheFirstAndDestroysItsObject()
    {
        var first = DebugRenderSettings._pInstance!;
        _host.Step();
        var second = new SceneObject("more settings").AddComponent<DebugRenderSettings>();
        _host.Step();

        Assert.Same(second, DebugRenderSettings._pInstance);
        Assert.False(first.IsAlive());
        Assert.True(second.SceneObject.IsKeptAcrossLoads);
        Assert.Single(_host.Log.Warnings, w => w.Message.StartsWith("DebugRenderSettings._pInstance - we are setting an instance"));
    }
}
