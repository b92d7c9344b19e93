namespace Engine.Raylib;

/// <summary>The drawing passes of the desktop backend, in order: the 3D scene, then the UI, then the debug GUI.
/// They share one cache of GPU copies, freed with the last pass.</summary>
public static class DesktopPasses
{
    public static void AddAll(RaylibHost host)
    {
        RaylibAudioSink.Install();
        var gpu = new GpuCache();
        host.AddPass(new ScenePass(gpu, false));
        host.AddPass(new UiPass(gpu, false));
        host.AddPass(new GuiPass(gpu, false));
        host.AddPass(new DisposeWith(gpu));
        host.World.GetService<GuiSystem>();
    }

    /// <summary>The classes <see cref="AddAll"/> makes, for loading them ahead.</summary>
    internal static IEnumerable<Type> Types =>
        [typeof(RaylibAudioSink), typeof(GpuCache), typeof(ScenePass), typeof(UiPass), typeof(GuiPass), typeof(GuiSystem)];

    /// <summary>Frees the shared GPU copies when the host disposes its passes.</summary>
    sealed class DisposeWith : IDrawPass
    {
        readonly IDisposable _owned;
        public DisposeWith(IDisposable owned) => _owned = owned;
        public int Order => int.MaxValue;
        public void Draw(World world, int width, int height) { }
        public void Dispose() => _owned.Dispose();
    }
}
