namespace Engine.Raylib;

/// <summary>The drawing passes of the desktop backend, in order: the 3D scene, then the UI, then the debug GUI.</summary>
public static class DesktopPasses
{
    public static void AddAll(RaylibHost host)
    {
        host.AddPass(new ScenePass());
    }
}
