/*
 * Drives the booted game by taps from the splash into a race, then writes the state of three
 * front-end screens to a text file. Each tap relies on the arrival awaited before it, since its
 * coordinates fit only that screen. The dump is meant for reading: nothing here asserts on its
 * contents.
 */
using GameDefines;
using static Game.Tests.game.screens.FrontEndDriver;
namespace Game.Tests.game.screens;
public class ScratchTests
{
    [Fact]
    public void Scratch()
    {
        var data = Path.Combine(Path.GetTempPath(), "chase-scratch-" + Guid.NewGuid().ToString("N"));
        using var host = BootToSplash(data);
        host.Tap(Px(0, 0)); Arrive(host, "Privacy", "TitlePrivacyScreen");
        host.Tap(Px(208, -136)); Arrive(host, "Title", "TitleScreen");
        host.Tap(Px(0, -56)); Arrive(host, "MissionSelect", "MissionSelectScreen");
        host.Tap(Px(-424, -40)); Arrive(host, "VehicleSelect", "VehicleSelectScreen");
        host.Tap(Px(-384, -40));
        // The result is not checked, so a race not reached within 600 steps shows only in the
        // dump's first line.
        host.StepUntil(() => Location == "Race", 600);
        host.StepSeconds(3f);
        var lines = new List<string> { "at " + Location };
        foreach (var s in new[] { "LoadingScreen", "VehicleSelectScreen", "MissionSelectScreen" })
        {
            var sc = ScreenFacade._pRegistered!.FindScreen(s)!;
            lines.Add(s + " showing=" + sc._pIsShowing + " active=" + sc.SceneObject.ActiveSelf + " tween=" + sc._pCurrentTweenType);
        }
        foreach (var e in host.Log.Entries) if (e.Level != LogLevel.Info) lines.Add(e.Level + ": " + e.Message);
        File.WriteAllLines("/tmp/scratch/log.txt", lines);
    }
}
