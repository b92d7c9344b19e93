/*
 * Lays out a grid of UI widgets under one new UIRoot, alternating sprites and labels, so that a
 * render benchmark has UI to draw. The sprites share one generated atlas, built before the loop
 * and holding the two shapes they name.
 */
using Engine;
using System.Numerics;

namespace Game.Benchmarks;

/// <summary>The UI half of the render benchmark: a grid of sprites and labels under one root.</summary>
internal static class UiBenchScene
{
    public static void Build(int widgets)
    {
        var root = new SceneObject("UIRoot").AddComponent<UIRoot>();
        var atlas = UIAtlas.Generated("BenchAtlas", UIShape.RoundedRect("panel", 64, 64, 12), UIShape.Circle("dot", 32));
        for (int i = 0; i < widgets; i++)
        {
            var o = new SceneObject("W" + i);
            o.Transform.SetParent(root.Transform, false);
            // Twenty columns, 60 units apart; integer division gives the row. Widget 199 is column
            // 19, row 9, at (540, 240).
            o.Transform.LocalPosition = new Vector3((i % 20) * 60f - 600f, (i / 20) * 60f - 300f, 0f);
            if (i % 2 == 0)
            {
                var s = o.AddComponent<UISprite>();
                s.Atlas = atlas;
                // Only even i gets here, so 0, 4, 8 show the panel and 2, 6, 10 the dot.
                s.SpriteName = i % 4 == 0 ? "panel" : "dot";
                s.Width = s.Height = 50;
                s.Color = new Color(0.2f, 0.5f, 1f, 0.8f);
            }
            else
            {
                var l = o.AddComponent<UILabel>();
                l.Width = 56;
                l.Height = 30;
                l.FontSize = 18;
                l.Text = "[FFD000]" + i + "[-]";
            }
        }
    }
}
