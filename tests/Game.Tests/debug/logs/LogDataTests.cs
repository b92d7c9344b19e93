/*
 * Checks the bounded line store behind the log viewer. LogData is built with a pool size and a
 * part length; OnLog adds a line, enumeration yields the lines from oldest to newest, and
 * _pOnLineRemoved reports lines that leave through recycling or Reset. Neither a host nor a scene
 * is needed.
 */
namespace Game.Tests.debug.logs;

public sealed class LogDataTests
{
    static List<string> Messages(LogData log)
    {
        var list = new List<string>();
        foreach (var line in log) list.Add(line._pFullMessage);
        return list;
    }

    /// <summary>
    /// Five messages into a pool of three push out 1 and 2. The removed texts still read as the old
    /// messages, so the event must fire before the line is refilled; a handler that wants the text
    /// later has to copy it, as this one does.
    /// </summary>
    [Fact]
    public void AFullPoolReusesTheOldestLineAndReportsItFirst()
    {
        var log = new LogData(3, 50);
        var removed = new List<string>();
        log._pOnLineRemoved += l => removed.Add(l._pFullMessage);
        for (int i = 1; i <= 5; i++) log.OnLog("message " + i, "trace " + i, LogLevel.Info);

        Assert.Equal(new[] { "message 3", "message 4", "message 5" }, Messages(log));
        Assert.Equal(new[] { "message 1", "message 2" }, removed);
        Assert.Equal("trace 5", log.Last()._pStackTrace);
    }

    /// <summary>
    /// The last message is m4999, so the eight that remain begin at m4992.
    /// </summary>
    [Fact]
    public void WrappingThousandsOfMessagesKeepsThePoolSize()
    {
        var log = new LogData(8, 10);
        var first = log.Count;
        for (int i = 0; i < 5000; i++) log.OnLog("m" + i, "", LogLevel.Warning);

        Assert.Equal(0, first);
        Assert.Equal(8, log.Count);
        Assert.Equal("m4992", Messages(log)[0]);
    }

    /// <summary>
    /// The expected length is the smaller of the message length and the part length, with a
    /// negative part length treated as 0. The full message stays uncut.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 10)]
    [InlineData(10, 10, 10)]
    [InlineData(3, 10, 3)]
    [InlineData(5, 0, 0)]
    [InlineData(5, -4, 0)]
    public void ThePartMessageIsTheStartOfALongMessage(int length, int partLength, int expected)
    {
        var log = new LogData(1, partLength);
        var message = new string('x', length);
        log.OnLog(message, "", LogLevel.Info);

        var line = Assert.Single(log);
        Assert.Equal(expected, line._pPartMessage.Length);
        Assert.Equal(message, line._pFullMessage);
    }

    /// <summary>
    /// The first line ends before \n or \r\n, and the length limit applies as well: "a long" is the
    /// first six characters of a longer first line.
    /// </summary>
    [Theory]
    [InlineData("BAMBOO_VERSION: 1.0.0\nBUILD_DATE: today", 120, "BAMBOO_VERSION: 1.0.0")]
    [InlineData("first\r\nsecond", 120, "first")]
    [InlineData("a long first line\nsecond", 6, "a long")]
    public void ThePartMessageOfAMultiLineMessageIsItsFirstLine(string message, int partLength, string part)
    {
        var log = new LogData(1, partLength);
        log.OnLog(message, "", LogLevel.Info);
        var line = Assert.Single(log);
        Assert.Equal(part, line._pPartMessage);
        Assert.Equal(message, line._pFullMessage);
    }

    /// <summary>
    /// A paused log drops messages for good instead of holding them back. The filter returns true
    /// for what is kept, here anything but Info, or Info that starts with "keep". A pool of size 0
    /// accepts calls and stores nothing.
    /// </summary>
    [Fact]
    public void PausedFilteredAndPoolOfNoneDropMessages()
    {
        var log = new LogData(4, 10) { _pIsLoggingPaused = true };
        log.OnLog("paused", "", LogLevel.Info);
        log._pIsLoggingPaused = false;
        log._pLineFilter = (m, _, type) => type != LogLevel.Info || m.StartsWith("keep");
        log.OnLog("drop me", "", LogLevel.Info);
        log.OnLog("keep me", "", LogLevel.Info);
        log.OnLog("any warning", "", LogLevel.Warning);
        Assert.Equal(new[] { "keep me", "any warning" }, Messages(log));

        var none = new LogData(0, 10);
        none.OnLog("nothing", "", LogLevel.Error);
        Assert.Empty(none);
    }

    /// <summary>
    /// Lines are reported oldest first, and the log takes new messages after the reset.
    /// </summary>
    [Fact]
    public void ResetReportsEveryLineOnceAndEmptiesTheLog()
    {
        var log = new LogData(4, 10);
        var removed = new List<string>();
        log._pOnLineRemoved += l => removed.Add(l._pFullMessage);
        log.OnLog("a", "", LogLevel.Info);
        log.OnLog("b", "", LogLevel.Error);
        log.Reset();

        Assert.Equal(new[] { "a", "b" }, removed);
        Assert.Empty(log);
        log.OnLog("c", "", LogLevel.Info);
        Assert.Equal(new[] { "c" }, Messages(log));
    }

    /// <summary>
    /// To start over, ask the log for a new enumerator.
    /// </summary>
    [Fact]
    public void AnEnumeratorCannotBeReset()
    {
        var log = new LogData(2, 10);
        var e = log.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }
}
