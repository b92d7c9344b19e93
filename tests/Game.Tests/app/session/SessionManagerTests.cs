/*
 * Tests a session inside a headless host: the whole boot, the build information it logs, what
 * becomes of a second session, saving on quit, and the pause and resume actions. xUnit makes a new
 * instance of the class for each test case, so the host is new every time and Dispose ends it. The
 * smaller tests skip the boot: StartUp makes the start-up facade, Session hangs a SessionManager
 * below it, and stepping the host lets the jobs run. Results are read from the host's log and from
 * static members such as SessionManager.Instance.
 */
using System.Reflection;

namespace Game.Tests.app.session;

public class SessionManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class CountingSaver : IQuitSaver
    {
        public int Saves;

        public void SaveAllBeforeQuit(Action onComplete)
        {
            Saves++;
            // Completion is reported on the caller's stack, because the quit test expects the
            // "Force Save All Complete!" line as soon as Shutdown has returned.
            onComplete();
        }
    }

    static SessionManager Session(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        // The parent is set before the component is added, so the session already sits below the
        // facade when it comes to life.
        obj.Transform.SetParent(parent, false);
        return obj.AddComponent<SessionManager>();
    }

    static Transform StartUp() => new SceneObject("InitialisationFacade").AddComponent<InitialisationFacade>().Transform;

    /// <summary>The version and commit this build was made from, as the compiler stamped them.</summary>
    static (string version, string? commit) ThisBuild()
    {
        var info = typeof(SessionManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        // Splits at the first plus sign: "1.4.0+abc1234" gives ("1.4.0", "abc1234"), and "1.4.0"
        // alone gives a null commit.
        int plus = info.IndexOf('+');
        return plus < 0 ? (info, null) : (info[..plus], info[(plus + 1)..]);
    }

    [Fact]
    public void TheBootSceneReachesTheStartLocationWithTheDataJobsAndLogsThisBuild()
    {
        _host.Boot();
        // The flow facade may not be registered during the first steps, hence the null-conditional
        // access; both conditions must hold in the same step.
        Assert.True(_host.StepUntil(() => FlowFacade.Registered?.CurrentLocation == "Splash" && SceneLoader.IsSceneLoaded("Empty")));
        Assert.True(InitialisationFacade.Instance._pHasFinished);

        // Only the first six jobs are compared, in order, so jobs added behind them do not break
        // the test.
        var jobs = InitialisationFacade.Instance._pJobManager!._pJobs.Select(j => j._pName).ToArray();
        Assert.Equal(new[] { "SessionManager", "ExternalMessageHandler", "WebGLBootParams", "JsonLoader", "FidelityFacade", "FidelitySceneLoadInitialiser" },
            jobs.Take(6));
        Assert.NotNull(SessionManager.Instance);
        Assert.NotNull(ExternalMessageHandler.Instance);
        Assert.Equal(Device.NeverSleep, Device.SleepTimeout);
        Assert.Equal("ChaseGame", JsonLoader.data("config")!.JsonAtPath("javascript/namespace")!.GetString());

        var fidelity = Facades<FidelityFacade>.Instance!.fidelity;
        Assert.True(_host.Log.Contains("!!! --- FIDELITY SET TO [" + fidelity + "] --- !!!", LogLevel.Warning));
        Assert.Equal(2 - (int)fidelity, QualitySettings.CurrentLevel); // High, Normal, Low: engine levels 2, 1, 0

        var (version, commit) = ThisBuild();
        // Single also fails on a second match, so the boot must log the build exactly once.
        var session = _host.Log.Entries.Single(e => e.Message.StartsWith("BAMBOO_VERSION: ")).Message;
        Assert.StartsWith("BAMBOO_VERSION: " + version + "\nBUILD_DATE: ", session);
        // The commit is cut to the length of the build id before comparing: with an id of 7
        // characters, the first 7 of the commit must match. Without a commit the label must read
        // "Internal".
        Assert.Contains("\nBUILD_ID: " + (commit == null ? "Internal" : commit[..QuarryBuildInfo._pBuildId.Length]) + "\n", session);
        // Guards the comparison above, which a very short id would pass too easily.
        Assert.True(commit == null || QuarryBuildInfo._pBuildId.Length >= 7);
        Assert.Contains("\nVERSION: " + version + "\n", session);
        Assert.Contains("\nPLATFORM: Desktop\n", session);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void WithoutBuildInformationEveryLabelShowsItsDefault()
    {
        var empty = Path.Combine(Path.GetTempPath(), "no-build-info-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // Declared inside the try block, so this host is disposed before the finally block
            // deletes its content folder.
            using var host = new HeadlessHost(contentRoot: empty);
            // The text is compared whole, so labels without a value keep the space after their
            // colon, as in "OS_VERSION: ".
            Assert.Equal(
                "BAMBOO_VERSION: 0\nBUILD_DATE: 1985-08-26 01:20:00\nBAMBOO_PLAN: Plan info not found.\nPROJECT: KESTRA\n"
                + "PROJECT_CODE: KESTRA\nBUILD_ID: Internal\nTITLE: Project Title\nPLATFORM: Web\nOS_VERSION: \nVERSION: 0\n"
                + "BUNDLE_VERSION: 0\nDEVICE_CAPS: \nBUNDLE_ID: \nCERTIFICATE: \nAPP_NAME: KESTRA",
                SessionManager.bambooInfoString());
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    [Fact]
    public void ASecondSessionLogsTheBuildAgainAndRemovesItself()
    {
        var parent = StartUp();
        var first = Session("First", parent);
        _host.Step();
        Assert.Same(first, SessionManager.Instance);

        var second = Session("Second", parent);
        _host.Step(2);
        Assert.False(second.IsAlive());
        Assert.Same(first, SessionManager.Instance);
        // The second session logs the build before it gives way, which makes two entries.
        Assert.Equal(2, _host.Log.Entries.Count(e => e.Message.StartsWith("BAMBOO_VERSION: ")));
        // The skip message is expected in development builds only, so the expectation follows the
        // flag and the test holds in either kind of build.
        Assert.Equal(App.IsDevelopmentBuild, _host.Log.Contains("Session already initialised: skipping Second"));
    }

    [Fact]
    public void TwoSessionsStartingInOnePassKeepOne()
    {
        var parent = StartUp();
        // Unlike in the test above, no step lies between the two, so neither has finished when the
        // other appears; the one added first must win.
        var a = Session("A", parent);
        var b = Session("B", parent);
        _host.Step(2);
        Assert.True(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Same(a, SessionManager.Instance);
        Assert.Equal(InitialisationState.FINISHED, a._pInitialisationState);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void QuittingSavesEverythingUnlessSwitchedOff(bool disabled, int saves)
    {
        var saver = new CountingSaver();
        Facades<IQuitSaver>.Register(saver);
        Session("Session", StartUp());
        _host.Step();
        // Both rows set this static flag explicitly, so neither depends on the value the other
        // left behind.
        SessionManager._disableSaveOnExit = disabled;
        _host.World.Shutdown();
        Assert.Equal(saves, saver.Saves);
        Assert.Equal(!disabled, _host.Log.Contains("User Quit: Saving Locally!"));
        Assert.Equal(!disabled, _host.Log.Contains("Force Save All Complete!"));
    }

    [Fact]
    public void PauseAndResumeRunTheirActions()
    {
        // No step is taken here: the actions must run even though the session's job has not had a
        // pass yet.
        var session = Session("Session", StartUp());
        var trace = new List<string>();
        session._onApplicationPause = () => trace.Add("pause");
        session._onApplicationResume = () => trace.Add("resume");
        _host.World.NotifyPause(true);
        _host.World.NotifyPause(false);
        // Runs the resume action directly, with no pause before it, which accounts for the second
        // "resume" in the trace.
        session.testResume();
        Assert.Equal(new[] { "pause", "resume", "resume" }, trace);
    }
}
