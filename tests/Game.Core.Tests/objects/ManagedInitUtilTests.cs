/*
 * Drives ManagedInitUtil against small scene trees and checks which components it initialises.
 * Target stands in for a real component: it records the type of a call in Calls and, unless told
 * to fail, marks itself initialised. The tests create scene objects under a HeadlessHost, call the
 * utility, then read Calls and the host's log. xUnit builds a new instance of the test class per
 * case, so hosts and logs are not shared between cases, and Dispose ends the host afterwards.
 */
using VelkoEngine;

namespace Game.Core.Tests.objects;

public class ManagedInitUtilTests : IDisposable
{
    public class Target : Behaviour, IManagedInitTarget
    {
        public readonly List<EManagedInitType> Calls = new();
        /// <summary>
        /// When false, a call is still recorded but Initialized stays unset, which is how a failed
        /// initialisation is simulated.
        /// </summary>
        public bool Succeeds = true;
        public bool Initialized;

        public void Initialize(EManagedInitType initType)
        {
            Calls.Add(initType);
            if (Succeeds) Initialized = true;
        }

        public bool _pIsInitialized => Initialized;

        /// <summary>
        /// The expected error message quotes this text, so an object named t shows up as 'T:t'.
        /// Changing the format breaks that check.
        /// </summary>
        public override string ToString() => "T:" + Name;
    }

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(EManagedInitType.FULL, false, 1)]
    [InlineData(EManagedInitType.FULL, true, 0)]     // already initialised: skipped
    [InlineData(EManagedInitType.RESET, false, 1)]
    [InlineData(EManagedInitType.RESET, true, 1)]    // a reset runs whatever the state
    public void SafeInitializeSkipsOnlyAFullInitOfAnInitialisedTarget(EManagedInitType type, bool initialised, int calls)
    {
        var t = new SceneObject("t").AddComponent<Target>();
        // The flag is set directly rather than through Initialize, so Calls is still empty when
        // the utility runs.
        t.Initialized = initialised;

        ManagedInitUtil.SafeInititialize(t, type);

        Assert.Equal(calls, t.Calls.Count);
        Assert.Empty(_host.Log.Errors);
    }

    [Theory]
    [InlineData(EManagedInitType.FULL, true)]
    [InlineData(EManagedInitType.RESET, false)]
    public void AFailedFullInitIsLoggedAndAResetIsNeverTested(EManagedInitType type, bool logged)
    {
        var t = new SceneObject("t").AddComponent<Target>();
        t.Succeeds = false;

        ManagedInitUtil.SafeInititialize(t, type);

        Assert.Equal(logged, _host.Log.Contains("[ManagedInit.SafeInititialize] Target 'T:t' was not initialized!", LogLevel.Error));
    }

    [Fact]
    public void MissingOrDestroyedTargetsAreSkipped()
    {
        ManagedInitUtil.SafeInititialize(null, EManagedInitType.FULL);
        var t = new SceneObject("t").AddComponent<Target>();
        EngineObject.Destroy(t.SceneObject);

        // RESET would run whatever the initialised state, so an empty Calls list shows that being
        // destroyed is what stopped the call.
        ManagedInitUtil.SafeInititialize(t, EManagedInitType.RESET);

        Assert.Empty(t.Calls);
    }

    [Theory]
    [InlineData(false, false, "root")]
    [InlineData(false, true, "root")]
    [InlineData(true, false, "root a")]
    [InlineData(true, true, "root a b")]
    public void FindAndInitializeReachesChildrenAndInactiveOnesOnlyWhenAsked(bool children, bool inactive, string expected)
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform);
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        var targets = new[] { root.AddComponent<Target>(), a.AddComponent<Target>(), b.AddComponent<Target>() };
        // Only the deepest object is inactive, so asking for children alone gives root and a, and
        // b needs both flags.
        b.SetActive(false);

        // The expected names also give the expected array length: "root a" splits into 2. Finding
        // does not initialise, so the call counts below come from FindAndInitialize alone.
        Assert.Equal(expected.Split(' ').Length, ManagedInitUtil.FindTargets(root, children, inactive)!.Length);
        ManagedInitUtil.FindAndInitialize(EManagedInitType.RESET, root, children, inactive);

        // Comparing with exactly 1 means a target initialised twice would drop out of the joined
        // names and fail the test.
        Assert.Equal(expected, string.Join(" ", targets.Where(t => t.Calls.Count == 1).Select(t => t.Name)));
    }

    [Fact]
    public void FindAndInitializeHonoursTheFilterAndAMissingObject()
    {
        var root = new SceneObject("root");
        var first = root.AddComponent<Target>();
        var second = root.AddComponent<Target>();

        // Both targets sit on the same object, so only the filter can tell them apart.
        ManagedInitUtil.FindAndInitialize(EManagedInitType.FULL, root, false, false, t => t == second);
        ManagedInitUtil.FindAndInitialize(EManagedInitType.FULL, null, true, true);

        Assert.Empty(first.Calls);
        Assert.Single(second.Calls);
        Assert.Null(ManagedInitUtil.FindTargets(null, false, false));
    }
}
