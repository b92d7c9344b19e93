/*
 * Runs the main profiler on a headless host in three states: switched off, drawing a frame's
 * section tree, and meeting a section nobody closed. Sections are opened between or during steps,
 * the step's GUI pass draws and resets the tree, and the tests then read the GUI texts, the log
 * and the profiler's dump.
 */
using VelkoEngine;

namespace Game.Tests.debug.tools;

public sealed class MainProfilerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before the constructor's body, so the host already exists when the
    /// registries are reset.
    /// </summary>
    public MainProfilerTests() => StaticRegistries.ResetAll();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheMainProfilerIsMadeOnceAndStartsSwitchedOff()
    {
        var p = MainProfiler._pInstance;
        Assert.Same(p, MainProfiler._pInstance);
        Assert.Equal("VelkoEngine.MainProfiler", p.SceneObject.Name);
        Assert.False(p._pIsEnabled);

        p.BeginSection("ignored");
        p.EndSection();
        _host.Step();
        Assert.Equal("", p.Dump());
        Assert.Empty(_host.World.GetService<GuiSystem>().Commands);
    }

    [Fact]
    public void EnabledItDrawsEachFramesTreeAndStartsAfresh()
    {
        var p = MainProfiler._pInstance;
        p._pIsEnabled = true;
        _host.Step();
        var instrumented = new SceneObject("work").AddComponent<Instrumented>();
        instrumented.Profiler = p;
        _host.Step(2);

        var box = _host.GuiTexts().Single(t => t.StartsWith("root:"));
        Assert.Contains("\tWork:", box);
        // Three Increment calls inside "Work" add up to one line, a tab deeper than their section.
        Assert.Contains("\t\titems:3", box);
        Assert.Equal("root:0.00ms\n", p.Dump()); // reset after drawing: only the new root is open
    }

    [Fact]
    public void ASectionLeftOpenIsReportedAtTheGuiPassAndTheFrameStillDrawsAndResets()
    {
        var p = MainProfiler._pInstance;
        p._pIsEnabled = true;
        _host.Step();
        p.BeginSection("left open");
        _host.Step();

        Assert.True(_host.Log.Contains("[DebugProfiler] Finalize error", LogLevel.Warning));
        Assert.Contains(_host.GuiTexts(), t => t.Contains("left open"));
        // The root must exist again, and its missing child shows that the unclosed section was not
        // carried over.
        Assert.Null(p.Profiler!.RootSection!._firstChild);
    }

    sealed class Instrumented : Behaviour
    {
        public DebugProfilerBase? Profiler;

        protected internal override void OnUpdate()
        {
            Profiler!.BeginSection("Work");
            for (int i = 0; i < 3; i++) Profiler.Increment("items");
            Profiler.EndSection();
        }
    }
}
