/*
 * Tests how a SignalSender delivers its receiver items: their order, delays in game time, the
 * once-only flag, the argument passed, receivers that are gone, and lists that lead back to
 * themselves. A test builds a list in code, sends it from a Sender or through relays, and reads
 * what SignalLog noted. Items name the method to call as text, so the two Ping overloads show
 * which kind of argument arrived. The host supplies the clock that delayed items wait on and the
 * log that warnings go to.
 */
namespace Game.Tests.app.signals;

/// <summary>Notes every signal an object receives, with its argument.</summary>
public sealed class SignalLog : Behaviour
{
    public readonly List<string> Got = new();
    public void OnSignal() => Got.Add("OnSignal");
    /// <summary>
    /// The overloads leave different marks, "Ping:" before a text and "Ping&lt;" before a sender's
    /// name, so one entry shows which was called.
    /// </summary>
    public void Ping(string text) => Got.Add("Ping:" + text);
    public void Ping(Behaviour sender) => Got.Add("Ping<" + sender.Name);
}

public class SignalSenderTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static SignalLog Receiver(string name = "Receiver") => new SceneObject(name).AddComponent<SignalLog>();

    sealed class Sender : Behaviour
    {
    }

    static Sender MakeSender() => new SceneObject("Sender").AddComponent<Sender>();

    [Fact]
    public void ImmediateItemsArriveInOrderAndADelayedOneWaitsInGameTime()
    {
        var log = Receiver();
        var list = new SignalSender
        {
            receivers = new[]
            {
                new ReceiverItem(log.SceneObject, "Ping", 0f, altArgType: ReceiverItem.ArgType.String, stringArg: "first"),
                new ReceiverItem(log.SceneObject, "Ping", 1f, altArgType: ReceiverItem.ArgType.String, stringArg: "late"),
                new ReceiverItem(log.SceneObject, "OnSignal"),
            },
        };
        // Items without a delay arrive before SendSignals returns, so the next assertion needs no
        // step; the delayed item in the middle must not hold up the one behind it.
        list.SendSignals(MakeSender());
        Assert.Equal(new[] { "Ping:first", "OnSignal" }, log.Got);
        // At time scale 0 no game time passes, so two stepped seconds must not release an item
        // with a one-second delay.
        Clock.TimeScale = 0f;
        _host.StepSeconds(2f);
        Assert.Equal(2, log.Got.Count);
        Clock.TimeScale = 1f;
        // Slightly more than the delay, so that frame rounding cannot leave the clock just short
        // of it.
        _host.StepSeconds(1.05f);
        Assert.Equal("Ping:late", log.Got[^1]);
    }

    [Fact]
    public void OnlyOnceSendsOnceEvenAfterAnEmptyFirstSend()
    {
        // The list has no receivers yet; sending it must still count as its one firing.
        var list = new SignalSender { onlyOnce = true };
        var sender = MakeSender();
        list.SendSignals(sender);
        Assert.True(list._pHasFired);
        var log = Receiver();
        list.receivers = new[] { new ReceiverItem(log.SceneObject, "OnSignal") };
        // A send that goes ahead activates its sender, as the next test shows, so a sender that
        // stays inactive proves the second send did nothing at all.
        sender.SceneObject.SetActive(false);
        list.SendSignals(sender);
        Assert.Empty(log.Got);
        Assert.False(sender.SceneObject.ActiveSelf);
        Assert.Empty(_host.Log.Entries);
    }

    [Fact]
    public void TheSenderArgumentWinsOverTheTextAndAnInactiveSenderIsActivated()
    {
        var log = Receiver();
        var sender = MakeSender();
        sender.SceneObject.SetActive(false);
        // The item asks for the sender and also carries a text; only the sender overload may be
        // called.
        new SignalSender { receivers = new[] { new ReceiverItem(log.SceneObject, "Ping", 0f, true, ReceiverItem.ArgType.String, "text") } }.SendSignals(sender);
        Assert.Equal(new[] { "Ping<Sender" }, log.Got);
        Assert.True(sender.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADestroyedReceiverIsReportedAndTheLaterItemsStillArrive()
    {
        var gone = Receiver("Gone");
        var log = Receiver();
        EngineObject.DestroyImmediate(gone.SceneObject);
        // Three cases in one list: a destroyed receiver, a good one, and a live object without the
        // named method. Only the first is reported, and the good item behind it must still arrive.
        new SignalSender { receivers = new[] { new ReceiverItem(gone.SceneObject, "Act"), new ReceiverItem(log.SceneObject, "OnSignal"), new ReceiverItem(log.SceneObject, "Missing") } }
            .SendSignals(MakeSender());
        Assert.True(_host.Log.Contains("No receiver of signal \"Act\" on object Sender (Sender)", LogLevel.Warning));
        Assert.Equal(new[] { "OnSignal" }, log.Got);
        Assert.Empty(_host.Log.Errors); // a method nobody has is ignored
    }

    [Theory]
    [InlineData(1, true)]  // a counter with a once-only list that is its own receiver
    [InlineData(2, false)] // two counters that tell each other
    public void AListThatComesBackToItselfWhileSendingIsRefusedNamingTheObjects(int relays, bool onlyOnce)
    {
        var log = Receiver();
        var relay = new SendSignalsOnSignal[relays];
        for (int i = 0; i < relays; i++) relay[i] = new SceneObject("Relay" + i).AddComponent<SendSignalsOnSignal>();
        // A second loop is needed because each list aims at the next relay, which must already
        // exist. The remainder closes the ring: with one relay it aims at itself, with two they
        // aim at each other.
        for (int i = 0; i < relays; i++)
        {
            relay[i].signals.onlyOnce = onlyOnce;
            // The log item stands behind the relay item, so it arrives only if the list carries on
            // after the nested send or the refusal.
            relay[i].signals.receivers = new[] { new ReceiverItem(relay[(i + 1) % relays].SceneObject, "OnSignal"), new ReceiverItem(log.SceneObject, "OnSignal") };
        }

        relay[0].OnSignal();

        // The warning names the list that was reached again and the item it was sending at the
        // time: for one relay the target is Relay0 (1 % 1 = 0), for two it is Relay1 (1 % 2 = 1).
        var refusal = Assert.Single(_host.Log.Warnings, e => e.Message.StartsWith("[SignalSender]", StringComparison.Ordinal));
        Assert.Equal("[SignalSender] The signal list of Relay0 (SendSignalsOnSignal) reached itself through \"OnSignal\" to Relay"
            + (1 % relays) + " while it was sending; refused", refusal.Message);
        // every list still went out once, whole, and every counter stopped
        Assert.Equal(relays, log.Got.Count);
        Assert.All(relay, r => Assert.False(r.Enabled));
        Assert.All(relay, r => Assert.True(r.signals._pHasFired));
    }

    [Fact]
    public void AListSentAgainAfterItHasFinishedIsNoCycle()
    {
        var log = Receiver();
        var list = new SignalSender { receivers = new[] { new ReceiverItem(log.SceneObject, "OnSignal") } };
        var sender = MakeSender();
        list.SendSignals(sender);
        // The first send has returned by now, so the cycle check must not mistake this repeat for
        // a list that reached itself.
        list.SendSignals(sender);
        Assert.Equal(2, log.Got.Count);
        Assert.Empty(_host.Log.Warnings);
    }
}
