/*
 * Presses the developer HUD button of the debug menu page after the menu manager has been
 * destroyed, and expects a logged warning in place of an exception.
 */
using Game.Tests.debug.menu;
using VelkoEngine;

namespace Game.Tests.game.hud;

public sealed class HudScreenDevMenuTests : IDisposable
{
    readonly MenuFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ItsButtonPressedOnceTheMenuIsGoneWarnsOfTheMissingFlowAndGoesOn()
    {
        var manager = _f.MakeManager();
        var devMenu = new SceneObject("DevMenu").AddComponent<HudScreenDevMenu>();
        _f.Host.Step();
        var button = devMenu.Page!._debugMenuButtons.Single(b => b._buttonText == "DEVELOPER HUD");
        // Destroyed at once, so the static instance is already null when the press handler runs.
        EngineObject.DestroyImmediate(manager.SceneObject);
        Assert.Null(VelkoDebugMenuManager._pInstance);

        button._onPress!();

        Assert.True(_f.Host.Log.Contains("Could not follow '" + HudScreenDevMenu.LINK + "'", LogLevel.Warning));
    }
}
