/*
 * Steps the race HUD's message queue through two messages and a clear, checking the label's text,
 * the list of waiting messages and the playing flag.
 */
using Game.Tests.game.race;

namespace Game.Tests.game.hud;

public class HudMessagingTests
{
    [Fact]
    public void MessagesShowOneAfterAnotherAndClearingHidesThem()
    {
        using var race = new RaceFixture();
        race.Host.Step();
        var m = HudMessaging._pInstance!;
        m.addMessage("20");
        m.addMessage("-2");
        race.Host.Step();
        Assert.Equal("20", m._messageLabel!.Text);
        Assert.True(m._messageLabel.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "-2" }, m._messageList);
        // a fade in and a fade out later the next one shows
        Assert.True(race.Host.StepUntil(() => m._messageLabel.Text == "-2", 120));
        // Queued right before the clear, so the empty list shows that waiting messages are dropped
        // too.
        m.addMessage("50");
        m.clearMessages();
        Assert.Empty(m._messageList);
        Assert.False(m._messageLabel.SceneObject.ActiveSelf);
        Assert.False(m._isPlaying);
    }
}
