/*
 * Checks the helpers and shared state of GlobalDefines: strict comparison, markers for invalid
 * values, enum parsing, texts that a stored value overrides, muting, and the reset of the flags.
 * That state is static and outlives a test, and starting a HeadlessHost is what returns it to the
 * initial values, so every test runs with a host of its own. Texts and Music are small
 * implementations that a test registers through Facades before it reads or sets the properties
 * that use them.
 */
using GameDefines;

namespace Game.Tests.app.flags;

public class GlobalDefinesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Echoes the path it is asked for, so the expected text shows which key was read.
    /// </summary>
    sealed class Texts : ILocalisedTextSource
    {
        public string GetString(string path) => "text of " + path;
    }

    sealed class Music : IMusicMute
    {
        public bool _pMusicMuted { get; set; }
    }

    /// <summary>
    /// The difference must be smaller than the tolerance: 1 and 1.005 differ by about 0.005, which
    /// is under 0.01, while 1 and 1.5 differ by exactly 0.5 and fail. The last row has a distance
    /// of 4 across zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, false)]      // strict: equal values are not within a tolerance of 0
    [InlineData(1f, 1.005f, 0.01f, true)]
    [InlineData(1f, 1.5f, 0.5f, false)]
    [InlineData(-2f, 2f, 5f, true)]
    public void IsApproximatelyIsStrict(float a, float b, float tolerance, bool expected)
    {
        Assert.Equal(expected, GlobalDefines.IsApproximately(a, b, tolerance));
        Assert.Equal(expected, GlobalDefines.IsApproximately(new Vector3(0, a, 0), new Vector3(0, b, 0), tolerance));
    }

    /// <summary>
    /// The comparison is exact and minds letter case. Null and empty text count as valid, so a
    /// caller that needs some text must check for that itself.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("INVALID", false)]
    [InlineData("invalid", true)]
    [InlineData("", true)]
    public void OnlyTheInvalidMarkerIsAnInvalidString(string? text, bool valid) => Assert.Equal(valid, GlobalDefines.IsValidString(text));

    [Fact]
    public void TheNumericMarkersAreInvalid()
    {
        Assert.False(GlobalDefines.IsValidInt(GlobalDefines.INVALID_INT));
        Assert.True(GlobalDefines.IsValidInt(0));
        // Floats of this size lie 8 apart: 98989890 is stored as 98989888, the neighbour just
        // below the marker 98989896, and must still count as valid.
        Assert.False(GlobalDefines.IsValidFloat(98989896.0f));
        Assert.True(GlobalDefines.IsValidFloat(98989890.0f));
        Assert.False(GlobalDefines.IsValidId(-1));
        Assert.False(GlobalDefines.IsValidIndex(-1));
        Assert.True(GlobalDefines.IsValidIndex(0));
        Assert.Equal(0.33333334f, GlobalDefines.THIRD);
        Assert.Equal(0.6666667f, GlobalDefines.TWO_THIRDS);
    }

    [Theory]
    [InlineData("swipe", GlobalDefines.ETUTORIALS.SWIPE)]
    [InlineData("Robber", GlobalDefines.ETUTORIALS.ROBBER)]
    [InlineData("NONE", GlobalDefines.ETUTORIALS.NONE)]
    public void ParseEnumIgnoresLetterCase(string text, GlobalDefines.ETUTORIALS expected) =>
        Assert.Equal(expected, GlobalDefines.ParseEnum<GlobalDefines.ETUTORIALS>(text));

    [Fact]
    public void ParseEnumLogsABadNameAndPassesTheFailureOn()
    {
        // The failure is logged and also reaches the caller, who still has to handle the
        // exception.
        Assert.ThrowsAny<ArgumentException>(() => GlobalDefines.ParseEnum<GlobalDefines.ETUTORIALS>("jump"));
        Assert.True(_host.Log.Contains("GlobalDefines::ParseEnum - value passed is not a valid enum type. Value: jump, Enum: GameDefines.GlobalDefines+ETUTORIALS, Exeption: ", LogLevel.Error));
    }

    [Fact]
    public void AddressesAndTheExitMessageComeFromTheLocalisationUntilOneIsStored()
    {
        Assert.Equal("INVALID", GlobalDefines._pUrlPrivacy); // no localisation registered
        Facades<ILocalisedTextSource>.Register(new Texts());
        Assert.Equal("text of Url.PrivacyPolicyURL", GlobalDefines._pUrlPrivacy);
        Assert.Equal("text of Url.CookiePolicyURL", GlobalDefines._pUrlCookies);
        Assert.Equal("text of VersionCheck.MinVersion", GlobalDefines._pExitAppMessage);
        GlobalDefines._killSwitchRaised = true;
        Assert.Equal("text of VersionCheck.Killswitch", GlobalDefines._pExitAppMessage);
        // Storing null does not blank the message: the getter reads the localisation again, and
        // gets the Killswitch text because the flag is still raised.
        GlobalDefines._pExitAppMessage = null;
        Assert.Equal("text of VersionCheck.Killswitch", GlobalDefines._pExitAppMessage);

        // From here a stored value wins, although the localisation is still registered.
        GlobalDefines._pUrlPrivacy = "https://example.com/p";
        GlobalDefines._pExitAppMessage = "Bye";
        Assert.Equal("https://example.com/p", GlobalDefines._pUrlPrivacy);
        Assert.Equal("Bye", GlobalDefines._pExitAppMessage);
    }

    [Fact]
    public void MutingSilencesTheListenerAndTheMusic()
    {
        var music = new Music();
        // Registered before the flag changes, because setting the flag is what passes the mute on
        // to the music.
        Facades<IMusicMute>.Register(music);
        GlobalDefines._pIsMute = true;
        Assert.True(GlobalDefines._isMute);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(music._pMusicMuted);
        GlobalDefines._pIsMute = false;
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(music._pMusicMuted);
    }

    [Fact]
    public void EveryStartBeginsFromTheInitialFlags()
    {
        GlobalDefines._selectedLevel = 7;
        GlobalDefines._tutorialType = GlobalDefines.ETUTORIALS.FUEL;
        GlobalDefines._urlCookies = "x";
        // Starting a second host is enough to undo the three assignments above; it is disposed
        // before the one held by the class.
        using (new HeadlessHost())
        {
            Assert.Equal(0, GlobalDefines._pSelectedLevel);
            Assert.Equal(GlobalDefines.ETUTORIALS.NONE, GlobalDefines._tutorialType);
            Assert.Equal("INVALID", GlobalDefines._urlCookies);
            Assert.False(GlobalDefines._isMobile); // the desktop reads false
        }
    }
}
