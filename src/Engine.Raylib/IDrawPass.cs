namespace Engine.Raylib;

/// <summary>One stage of drawing a frame (3D scene, UI, debug GUI), run in <see cref="Order"/> between
/// BeginDrawing and EndDrawing.</summary>
public interface IDrawPass : IDisposable
{
    int Order { get; }

    void Draw(World world, int windowWidth, int windowHeight);
}
