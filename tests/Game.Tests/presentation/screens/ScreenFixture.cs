namespace Game.Tests.presentation.screens;

// Screens registered by class name need classes of their own.
public class ScreenA : ScreenBase
{
    public int Shows, Exits, Polls;
    public string? ShownArg;
    /// <summary>Whether the last exit was handed a completion to carry.</summary>
    public bool CarriedCompletion;
    protected override void OnShowScreen()
    {
        Shows++;
        ShownArg = ScreenFacade._pRegistered?.GetShowScreenFlowArg("a");
    }
    protected override void OnExitScreen() => Exits++;
    public override float ExitScreen(Action? onComplete, float additionalDelay)
    {
        CarriedCompletion = onComplete != null;
        return base.ExitScreen(onComplete, additionalDelay);
    }
    public override void PollUpdate() => Polls++;
}

public class ScreenB : ScreenA { }
public class ScreenC : ScreenA { }
public class OverlayA : ScreenA { }
public class OverlayB : ScreenA { }

/// <summary>A flow facade with a chart, a screen manager with a UI root, and screens built in code.</summary>
public sealed class ScreenFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Trace = new();
    public ScreenFacade Screens = null!;
    public FlowFacade Flow = null!;
    public int Completions;

    public ScreenFixture() => ScreenFacade._onFlowChangeComplete += () => Completions++;

    public void Dispose() => Host.Dispose();

    /// <summary>Starts the manager (and a flow scene loader when asked) and a flow facade on <paramref name="chart"/>.</summary>
    public ScreenFixture Start(string chart, bool withSceneLoader = false, Action? beforeFlow = null)
    {
        var root = new SceneObject("ScreenFacade");
        root.AddComponent<UIRoot>();
        Screens = root.AddComponent<ScreenFacade>();
        if (withSceneLoader) new SceneObject("FlowSceneLoader").AddComponent<FlowSceneLoader>().Configure("Loading", "Empty");
        beforeFlow?.Invoke();
        var obj = new SceneObject("Flow");
        obj.SetActive(false);
        Flow = obj.AddComponent<FlowFacade>();
        Flow.Configure(new TextAsset("flowchart", chart));
        obj.SetActive(true);
        Host.Step();
        return this;
    }

    /// <summary>A registered, inactive screen whose one widget fades out over <paramref name="exit"/> seconds and in over <paramref name="show"/>.</summary>
    public T Screen<T>(float exit = 0f, float show = 0f, bool overlay = false, int depth = 0) where T : ScreenBase
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(Screens.Transform, false);
        obj.AddComponent<UIPanel>().Depth = depth;
        var screen = obj.AddComponent<T>();
        screen.isOverlay = overlay;
        if (exit > 0f || show > 0f) Widget(obj, show, exit);
        screen.RegisterScreen();
        obj.SetActive(false);
        return screen;
    }

    /// <summary>A child with a sprite and a transition widget whose colour channel runs for the given lengths.</summary>
    public static ScreenObjectTransitionWidget Widget(SceneObject parent, float inDuration, float outDuration, string name = "Part")
    {
        var part = new SceneObject(name);
        part.SetActive(false); // the sets are in place before the widget's creation hook looks for one
        part.Transform.SetParent(parent.Transform, false);
        part.AddComponent<UISprite>();
        var widget = part.AddComponent<ScreenObjectTransitionWidget>();
        widget.propertySets = new[]
        {
            new ScreenObjectTransitionWidgetProperties
            {
                adjustsColorIn = inDuration > 0f, colorInDuration = inDuration,
                adjustsColorOut = outDuration > 0f, colorOutDuration = outDuration,
            },
        };
        part.SetActive(true);
        return widget;
    }

    public string[] Active => Screens.getNamesOfCurrentlyActiveScreens();
}
