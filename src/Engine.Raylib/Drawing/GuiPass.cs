/*
 * Replays the command list of the world's GuiSystem in order as Raylib 2D calls, so later commands
 * land on top. Constructing a pass also points the static Gui.MeasureText at its own text drawing,
 * so measuring and drawing share one implementation, until Dispose restores the default. Textures
 * are looked up in a GpuCache that is either created here or passed in.
 */
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Draws the immediate-mode GUI's commands (debug pages) over everything else.</summary>
public sealed class GuiPass : IDrawPass
{
    readonly GpuCache _gpu;
    /// <summary>
    /// True makes Dispose release the cache; a cache shared with other code must be passed with
    /// false.
    /// </summary>
    readonly bool _ownsGpu;
    readonly TextDrawing _text;

    public GuiPass() : this(new GpuCache(), true) { }

    internal GuiPass(GpuCache gpu, bool ownsGpu)
    {
        _gpu = gpu;
        _ownsGpu = ownsGpu;
        _text = new TextDrawing(_gpu);
        Gui.MeasureText = (text, size) => _text.Measure(text, size);
    }

    public int Order => 200;

    public void Draw(World world, int width, int height)
    {
        if (!world.TryGetService<GuiSystem>(out var gui) || gui == null) return;
        var cmds = gui.Commands;
        if (cmds.Count == 0) return;
        Rect? clip = null;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            // Scissor state changes only when the clip differs from the previous command's; the
            // null start makes the first command always set one.
            if (clip != c.Clip)
            {
                if (clip != null) RL.EndScissorMode();
                RL.BeginScissorMode((int)c.Clip.x, (int)c.Clip.y, (int)MathF.Ceiling(c.Clip.width), (int)MathF.Ceiling(c.Clip.height));
                clip = c.Clip;
            }
            var col = ScenePass.ToRl(c.Color);
            switch (c.Kind)
            {
                case GuiDrawKind.Fill:
                    RL.DrawRectangleRec(new Raylib_cs.Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height), col);
                    break;
                case GuiDrawKind.Text when c.Text != null:
                    int a = (int)c.Alignment;
                    // Alignment splits into column and row of three: 5 gives column 2, row 1.
                    // Sizes of zero or less become 16.
                    _text.DrawInRect(c.Text, c.Rect, c.FontSize > 0 ? c.FontSize : 16, col, a % 3, a / 3, c.WordWrap);
                    break;
                case GuiDrawKind.Texture when c.Texture is Engine.Texture2D t:
                    var gt = _gpu.Texture(t);
                    // engine textures keep their bottom row first: draw flipped so the picture stands upright
                    RL.DrawTexturePro(gt, new Raylib_cs.Rectangle(0, t.Height, t.Width, -t.Height),
                        new Raylib_cs.Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height), Vector2.Zero, 0f, col);
                    break;
            }
        }
        if (clip != null) RL.EndScissorMode();
    }

    public void Dispose()
    {
        Gui.MeasureText = Gui.DefaultMeasureText;
        if (_ownsGpu) _gpu.Dispose();
    }
}
