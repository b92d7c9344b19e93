namespace Game.Tests.debug.menu;

/// <summary>A headless host in a development build with a debug menu manager set up from scene data.</summary>
sealed class MenuFixture : IDisposable
{
    public readonly HeadlessHost Host = new();

    public MenuFixture(bool developmentBuild = true)
    {
        StaticRegistries.ResetAll();
        App.IsDevelopmentBuild = developmentBuild;
    }

    /// <summary>A manager whose areas and grid are set before its creation hook, as a scene file would.</summary>
    public VelkoDebugMenuManager MakeManager(int columns = 6, int rows = 4)
    {
        var obj = new SceneObject("DebugMenu");
        obj.SetActive(false);
        var m = obj.AddComponent<VelkoDebugMenuManager>();
        m._titleArea = new Rect(0f, 0f, 1f, 0.1f);
        m._infoDisplayArea = new Rect(0f, 0.1f, 1f, 0.4f);
        m._buttonArea = new Rect(0f, 0.5f, 1f, 0.5f);
        m._buttonColoumns = columns;
        m._buttonRows = rows;
        obj.SetActive(true);
        return m;
    }

    /// <summary>Holds <paramref name="fingers"/> touches for <paramref name="seconds"/> of frames.</summary>
    public void Hold(int fingers, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Host.Delta);
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < fingers; i++)
                Host.Input.AddTouch(new Touch(i, f == 0 ? TouchPhase.Began : TouchPhase.Stationary, new Vector2(300 + 60 * i, 300), Vector2.Zero));
            Host.Step();
        }
    }

    public void Dispose()
    {
        App.Reset();
        Host.Dispose();
    }
}
