namespace Game.WindowTests;

/// <summary>The shots of journeys that the tests of one class share: a journey runs once, for the first test that asks
/// for one of its shots, so that the shots along one journey come from one boot whatever order the tests run in.</summary>
public sealed class SharedJourneys
{
    readonly Dictionary<string, Screenshot> _shots = new();

    /// <summary>The shot <paramref name="name"/>; unless an earlier test has run it, runs <paramref name="journey"/>,
    /// which takes it among others.</summary>
    public Screenshot Shot(string name, Func<Journey> journey)
    {
        if (!_shots.ContainsKey(name))
            foreach (var (taken, shot) in journey().Taken) _shots[taken] = shot;
        Assert.True(_shots.TryGetValue(name, out var found), "the journey took no shot " + name);
        return found!;
    }
}
