namespace Engine.Raylib;

/// <summary>One stage of drawing a frame (3D scene, UI, debug GUI), run in <see cref="Order"/> between
/// BeginDrawing and EndDrawing.</summary>
public interface IDrawPass : IDisposable
{
    int Order { get; }

    void Draw(World world, int windowWidth, int windowHeight);

    /// <summary>Whether the pass, drawn first, paints every pixel of the window opaque (depth included), so the host
    /// leaves out its clear of the window.</summary>
    bool PaintsWholeWindow(World world, int windowWidth, int windowHeight) => false;
}
