namespace Engine.Tests;

/// <summary>Hosts for engine tests: a fresh world on the fixture content folder.</summary>
public static class TestHosts
{
    public static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public static HeadlessHost Fixture() => new(FixtureContent);
}

/// <summary>Records hook calls in order, across behaviours, for lifecycle tests.</summary>
public sealed class HookLog
{
    public readonly List<string> Calls = new();
    public void Add(string s) => Calls.Add(s);
}

/// <summary>A behaviour that records every lifecycle hook into a shared log.</summary>
public class Recorder : Behaviour
{
    public HookLog? Log;
    public string Id = "";
    public int Updates;

    void Rec(string hook) => Log?.Add(Id + "." + hook);

    protected internal override void OnCreate() => Rec("create");
    protected internal override void OnEnable() => Rec("enable");
    protected internal override void OnDisable() => Rec("disable");
    protected internal override void OnStart() => Rec("start");
    protected internal override void OnUpdate() { Updates++; Rec("update"); }
    protected internal override void OnLateUpdate() => Rec("late");
    protected internal override void OnDestroy() => Rec("destroy");
}
