/*
 * Checks BooleanStateRequests, which lets several sources ask for a true or false state and drives
 * one setter with the outcome. The requests with the highest priority decide; if they disagree,
 * ResolveConflict does, which by default gives the default state. Most tests build a Target as the
 * receiving end, run a string of steps through Apply, and look at the value reached. Others go
 * through the held requests with ForEachStateRequest, also while the callback changes them.
 */
using static BooleanStateRequests;

namespace Game.Core.Tests.requests;

public class BooleanStateRequestsTests
{
    /// <summary>
    /// Value is public so that a test can change it behind the requests' back, and Sets shows how
    /// often the setter really ran.
    /// </summary>
    sealed class Target
    {
        public bool Value;
        public int Sets;

        public Target(bool initial) => Value = initial;

        public void Set(bool v)
        {
            Value = v;
            Sets++;
        }

        public bool Get() => Value;
    }

    /// <summary>
    /// Returns the opposite of the default state, so a result of true can only come from the
    /// override.
    /// </summary>
    sealed class TrueOnConflict : BooleanStateRequests
    {
        public TrueOnConflict(DSetState set, DGetState get) : base(set, get, false)
        {
        }

        protected override bool ResolveConflict(int priority) => true;
    }

    /// <summary>
    /// One object per letter, so a removal step names the very source that the add step used.
    /// </summary>
    readonly Dictionary<char, object> _sources = new() { ['A'] = new Context("A"), ['B'] = new Context("B"), ['C'] = new Context("C") };

    // Steps: "+A0T" adds (A, 0, true), "-B0F" removes (B, 0, false); "m" stands for the lowest priority.
    void Apply(BooleanStateRequests requests, string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool add = step[0] == '+';
            var source = _sources[step[1]];
            // Cuts off sign, source and state: "+A-1T" leaves "-1", and "+AmT" leaves "m".
            string p = step[2..^1];
            int priority = p == "m" ? int.MinValue : int.Parse(p);
            requests.RequestState(add, source, priority, step[^1] == 'T');
        }
    }

    /// <summary>
    /// A request is known by source, priority and state together. After "+A0T +A0F" source A
    /// disagrees with itself, giving the default; "-A0F" leaves the true one, while "-A5T" matches
    /// nothing. In "+A0T +B0F +C5T" only priority 5 counts, so the result is true. At the lowest
    /// priority a request does not override the default.
    /// </summary>
    [Theory]
    [InlineData(false, "", false)]
    [InlineData(false, "+A0T", true)]
    [InlineData(false, "+A0T +B0F", false)]
    [InlineData(false, "+A0T +B0F -B0F", true)]
    [InlineData(false, "+A0T +B0F +C5T", true)]
    [InlineData(false, "+C5T +A0T +B0F", true)]
    [InlineData(false, "+A0T +B0F +C0T", false)]
    [InlineData(true, "+A0T +B0F", true)]
    [InlineData(true, "+A3F +B0T", false)]
    [InlineData(false, "+A0T +A0F", false)]
    [InlineData(false, "+A0T +A0F -A0T", false)]
    [InlineData(false, "+A0T +A0F -A0F", true)]
    [InlineData(false, "+A0T -A5T", true)]
    [InlineData(false, "+A0T -A0F", true)]
    [InlineData(false, "+AmT", false)]
    [InlineData(true, "+AmF", true)]
    [InlineData(false, "+AmF", false)]
    [InlineData(false, "+A-1T +B-1T +C-2F", true)]
    [InlineData(false, "+A0T -A0T", false)]
    public void SequenceDecidesTheState(bool defaultState, string steps, bool expected)
    {
        var target = new Target(defaultState);
        var requests = new BooleanStateRequests(target.Set, target.Get, defaultState);
        Apply(requests, steps);
        Assert.Equal(expected, target.Value);
    }

    /// <summary>
    /// The last row has no disagreement, so its false stands and the override has no say.
    /// </summary>
    [Theory]
    [InlineData("+A0T +B0F", true)]
    [InlineData("+A0T +B0F +C0F", true)]
    [InlineData("+A0F", false)]
    public void DerivedClassMayResolveConflictsOtherwise(string steps, bool expected)
    {
        var target = new Target(false);
        var requests = new TrueOnConflict(target.Set, target.Get);
        Apply(requests, steps);
        Assert.Equal(expected, target.Value);
    }

    [Fact]
    public void ConstructionAppliesTheDefaultAndTheSetterRunsOnlyOnChange()
    {
        var target = new Target(true);
        var requests = new BooleanStateRequests(target.Set, target.Get, false);
        Assert.False(target.Value);
        // The target began as true, so applying the default false took one call.
        Assert.Equal(1, target.Sets);

        // The outcome is false after every one of these steps, so the setter stays untouched.
        Apply(requests, "+A0F +B3F -A0F");
        Assert.Equal(1, target.Sets);

        Apply(requests, "+C5T");
        Assert.Equal(2, target.Sets);
    }

    [Fact]
    public void SameRequestTwiceDoesNotRefresh()
    {
        var target = new Target(false);
        var requests = new BooleanStateRequests(target.Set, target.Get, false);
        Apply(requests, "+A0T");
        target.Value = false; // changed from elsewhere: only a refresh would notice
        Apply(requests, "+A0T");
        Assert.False(target.Value);

        // A new request triggers a refresh. It compares the outcome with what the getter returns
        // now, so the value changed from outside is put right.
        Apply(requests, "+B1T");
        Assert.True(target.Value);
    }

    [Fact]
    public void SourceAndPriorityIdsChangeOneRequestInPlace()
    {
        var target = new Target(false);
        // With the state left out of the identity, "+A0F" turns A's request from true to false and
        // keeps its place before B.
        var requests = new BooleanStateRequests(target.Set, target.Get, false, ERequestField.SOURCE | ERequestField.PRIORITY);
        Apply(requests, "+A0T +B0T +A0F");

        var seen = new List<string>();
        requests.ForEachStateRequest((s, p, st) => seen.Add($"{s}{p}{st}"));
        Assert.Equal(new[] { "A0False", "B0True" }, seen);
        Assert.False(target.Value); // conflict at 0 gives the default

        // The step says true while the held state is false; source and priority are enough to
        // match it.
        Apply(requests, "-A0T");
        Assert.True(target.Value);
    }

    [Fact]
    public void NullSourcesAreRefusedOnAddAndWarnedOnRemove()
    {
        using var log = new LogCapture();
        var target = new Target(false);
        var requests = new BooleanStateRequests(target.Set, target.Get, false);

        requests.RequestState(true, null, 0, true);
        // Removing with a null source is only a warning, since a source may be gone by then, while
        // adding one is an error and stores nothing.
        requests.RequestState(false, null, 0, true);

        Assert.False(target.Value);
        Assert.Equal(LOG_TAG + "Can not add request with null source!", Assert.Single(log.Errors).Message);
        Assert.Equal(LOG_TAG + "Removing request with null source!", Assert.Single(log.Warnings).Message);
    }

    [Fact]
    public void ForEachGivesOldestFirstAndMayWithdrawTheCurrentRequest()
    {
        var target = new Target(false);
        var requests = new BooleanStateRequests(target.Set, target.Get, false);
        Apply(requests, "+A0T +B2F +C1T");

        var seen = new List<string>();
        requests.ForEachStateRequest((s, p, st) =>
        {
            seen.Add($"{s}{p}{st}");
            // Withdrawing the current request inside the callback must not make the walk skip the
            // next one.
            requests.RequestState(false, s, p, st);
        });

        Assert.Equal(new[] { "A0True", "B2False", "C1True" }, seen);
        var left = 0;
        requests.ForEachStateRequest((_, _, _) => left++);
        Assert.Equal(0, left);
        // A null action is accepted and does nothing.
        requests.ForEachStateRequest(null);
    }

    [Fact]
    public void ClearGoesBackToTheDefault()
    {
        var target = new Target(false);
        var requests = new BooleanStateRequests(target.Set, target.Get, false);
        Apply(requests, "+A0T +B4T");
        // Both requests ask for true, so only dropping them and refreshing brings back false.
        requests.Clear();
        Assert.False(target.Value);
    }

    [Fact]
    public void ContextWithoutANameIsAnon()
    {
        Assert.Equal("Anon", new Context().ToString());
        Assert.Equal("Hud", new Context("Hud").ToString());
    }

    [Fact]
    public void RequestOfADestroyedEngineObjectIsPurgedAtTheNextRefresh()
    {
        using var host = new HeadlessHost();
        var target = new Target(false);
        var requests = new BooleanStateRequests(target.Set, target.Get, false);
        var owner = new SceneObject("owner");
        requests.RequestState(true, owner, 5, true);
        requests.RequestState(true, _sources['A'], 0, false);
        Assert.True(target.Value);

        EngineObject.DestroyImmediate(owner);
        // Destruction alone notifies nobody. This request causes the refresh that drops the
        // owner's true at priority 5, leaving two requests for false.
        requests.RequestState(true, _sources['B'], 0, false);

        Assert.False(target.Value);
        int left = 0;
        requests.ForEachStateRequest((_, _, _) => left++);
        Assert.Equal(2, left);
    }

    [Fact]
    public void ForEachPassesOverWithdrawnRequestsAndEndsWhenTheActionKeepsAdding()
    {
        var target = new Target(false);
        var requests = new BooleanStateRequests(target.Set, target.Get, false);
        Apply(requests, "+A0T +B1T +C2T");

        var seen = new List<object?>();
        requests.ForEachStateRequest((s, p, st) =>
        {
            seen.Add(s);
            // B is withdrawn before its turn and must not be visited. Each visit also adds a
            // request, so a walk that took in new ones would never end.
            if (s == _sources['A']) requests.RequestState(false, _sources['B'], 1, true);
            requests.RequestState(true, new Context("added"), p, st);
        });

        Assert.Equal(new[] { _sources['A'], _sources['C'] }, seen);
    }
}
