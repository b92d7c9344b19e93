namespace Engine.Tests.Gui;

/// <summary>A behaviour that runs the test's GUI code in its OnGui.</summary>
public sealed class GuiProbe : Behaviour
{
    public Action? Draw;
    public readonly List<string> Calls = new();

    protected internal override void OnLateUpdate() => Calls.Add("late");

    protected internal override void OnGui()
    {
        Calls.Add("gui");
        Draw?.Invoke();
    }
}

/// <summary>A headless world with a GUI system and one probe; mouse points are given from the top left.</summary>
public sealed class GuiFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly GuiSystem System;
    public readonly GuiProbe Probe;

    public GuiFixture(Action draw)
    {
        System = Host.World.GetService<GuiSystem>();
        Probe = new SceneObject("probe").AddComponent<GuiProbe>();
        Probe.Draw = draw;
    }

    /// <summary>A window point given from the top left, as the input wants it (from the bottom left).</summary>
    public Vector2 At(float x, float y) => new(x, Host.Input.ScreenSize.Y - y);

    public void Mouse(float x, float y, bool held, float wheel = 0f) => Host.Input.SetMouse(At(x, y), held, scroll: new Vector2(0, wheel));

    public void Step(int frames = 1) => Host.Step(frames);

    public GuiDrawCommand[] Commands(GuiDrawKind kind) => System.Commands.Where(c => c.Kind == kind).ToArray();

    public void Dispose() => Host.Dispose();
}
