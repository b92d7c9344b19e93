using BenchmarkDotNet.Attributes;
using System.Numerics;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// One flow location change on the headless host that exits two screens and shows two others, with every
/// exit and show transition run to its end: the handler pass, the exit step, the frames of the transitions
/// (each screen has three widgets easing colour and position), the show and the focus refresh.
/// </summary>
[MemoryDiagnoser]
public class ScreenFlowBenchmarks
{
    public class BenchScreenA : ScreenBase { }
    public class BenchScreenB : ScreenBase { }
    public class BenchScreenC : ScreenBase { }
    public class BenchScreenD : ScreenBase { }

    const float Delta = 1f / 60f;
    const string Chart = """
        {
          "StartLocation": "AB",
          "AB": { "screen": [ "Game.Benchmarks.ScreenFlowBenchmarks+BenchScreenA", "Game.Benchmarks.ScreenFlowBenchmarks+BenchScreenB" ],
                  "links": [ { "link": "Next", "location": "CD" } ] },
          "CD": { "screen": [ "Game.Benchmarks.ScreenFlowBenchmarks+BenchScreenC", "Game.Benchmarks.ScreenFlowBenchmarks+BenchScreenD" ],
                  "links": [ { "link": "Next", "location": "AB" } ] }
        }
        """;

    HeadlessHost _host = null!;
    ScreenFacade _screens = null!;
    FlowFacade _flow = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(delta: Delta);
        var root = new SceneObject("ScreenFacade");
        root.AddComponent<UIRoot>();
        _screens = root.AddComponent<ScreenFacade>();
        Make<BenchScreenA>();
        Make<BenchScreenB>();
        Make<BenchScreenC>();
        Make<BenchScreenD>();
        var obj = new SceneObject("Flow");
        obj.SetActive(false);
        _flow = obj.AddComponent<FlowFacade>();
        _flow.Configure(new TextAsset("flowchart", Chart));
        obj.SetActive(true);
        _host.Step(60);
    }

    void Make<T>() where T : ScreenBase
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(_screens.Transform, false);
        obj.AddComponent<UIPanel>();
        var screen = obj.AddComponent<T>();
        for (int i = 0; i < 3; i++)
        {
            var part = new SceneObject("Part" + i);
            part.SetActive(false);
            part.Transform.SetParent(obj.Transform, false);
            part.AddComponent<UISprite>();
            part.AddComponent<ScreenObjectTransitionWidget>().propertySets = new[]
            {
                new ScreenObjectTransitionWidgetProperties
                {
                    adjustsColorIn = true, adjustsColorOut = true, colorInDuration = 0.3f, colorOutDuration = 0.25f,
                    adjustsPositionIn = true, adjustsPositionOut = true, positionInDuration = 0.3f, positionOutDuration = 0.25f,
                    onScreenLocalPosStart = new Vector3(48, 0, 0), offScreenLocalPosEnd = new Vector3(48, 0, 0),
                },
            };
            part.SetActive(true);
        }
        screen.RegisterScreen();
        obj.SetActive(false);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int LocationChangeExitingTwoAndShowingTwo()
    {
        _flow.FollowLink("Next");
        _flow.ClearHistory(_flow.CurrentLocation);
        // 0.25 s of exits and 0.3 s of shows, plus a frame for each end
        _host.Step(36);
        return _screens.GetCurrentlyActiveScreens().Length;
    }
}
