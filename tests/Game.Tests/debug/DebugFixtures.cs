using System.Reflection;

namespace Game.Tests.debug;

/// <summary>Scene-data setters and GUI probes for the debug tool tests.</summary>
static class DebugFixtures
{
    /// <summary>Sets a field by its declared name, as scene data would (private and inherited fields included).</summary>
    public static T Set<T>(this T target, string field, object? value) where T : notnull
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance);
            if (f == null) continue;
            f.SetValue(target, value);
            return target;
        }
        throw new ArgumentException("no field " + field + " on " + target.GetType().Name);
    }

    /// <summary>The texts the last GUI pass drew, in order.</summary>
    public static List<string> GuiTexts(this HeadlessHost host)
    {
        var texts = new List<string>();
        foreach (var c in host.World.GetService<GuiSystem>().Commands)
            if (c.Kind == GuiDrawKind.Text && c.Text != null) texts.Add(c.Text);
        return texts;
    }

    /// <summary>Clicks (press, then release) the middle of the rectangle in GUI pixels (origin top left), then runs one
    /// more frame so that the GUI shows what the click changed.</summary>
    public static void ClickGui(this HeadlessHost host, Rect r)
    {
        var p = new Vector2(r.center.X, host.Input.ScreenSize.Y - r.center.Y);
        host.Tap(p);
        host.Step();
    }

    /// <summary>Clicks the element whose text the last GUI pass drew; the n-th one when several share it.</summary>
    public static void ClickGuiText(this HeadlessHost host, string text, int nth = 0)
    {
        foreach (var c in host.World.GetService<GuiSystem>().Commands)
        {
            if (c.Kind != GuiDrawKind.Text || c.Text != text || nth-- > 0) continue;
            host.ClickGui(c.Rect);
            return;
        }
        throw new ArgumentException("nothing drawn reads '" + text + "'");
    }
}
