/*
 * Measures how many managed bytes a frame costs once a busy scene has settled. The test builds 40
 * panels with text, buttons and masks, starts endless tweens, runs frames to warm up, and then
 * averages allocations over 600 more. NullRenderer takes the draw calls and discards them, so a
 * real renderer's own cost stays out of the figure.
 */
#nullable disable
using System.Numerics;
using Engine.Hosting;
using Engine.Tweens;
using Engine.Ui;

namespace Engine.Tests.Scenes;

/// <summary>A steady frame (update, tweens, timed work, input, drawing) must not feed the garbage collector.</summary>
public sealed class FrameAllocationTests
{
    private sealed class NullRenderer : IRenderer
    {
        /// <summary>
        /// Sizes follow the text length so that layout has plausible numbers to work with: "Label
        /// 0" at size 18 measures 69.3 by 20.7.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize * 1.15f);

        public void DrawSprite(Sprite sprite, ScreenQuad quad, Color tint, bool sliced, RectF? sourceFraction = null)
        {
        }

        public void DrawShape(ShapeKind kind, ScreenQuad quad, float cornerRadius, Color color)
        {
        }

        public void DrawRadial(Vector2 center, float innerRadius, float outerRadius, float startAngle, float sweep, Color color)
        {
        }

        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color, float rotation = 0)
        {
        }

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }
    }

    [Fact]
    public void A_steady_frame_of_a_busy_scene_allocates_nothing()
    {
        var t = new TestWorld();
        t.Root.AddComponent<CanvasScaler>();
        t.Host.Renderer = new NullRenderer();
        for (var i = 0; i < 40; i++)
        {
            var panel = t.Root.CreateChild("Panel" + i).Place(new Vector2(0.5f, 0.5f), new Vector2(i * 10, 0), new Vector2(120, 60));
            panel.AddComponent(new CanvasGroup { Alpha = 0.9f });
            panel.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 8 });
            panel.AddComponent<Button>();
            var label = panel.CreateChild("Label").Stretch();
            label.AddComponent(new Text { Value = "Label " + i, FontSize = 18, Wrap = true });
            var mask = panel.CreateChild("Masked").Stretch();
            mask.AddComponent<RectMask>();
            mask.CreateChild("Inner").AddComponent(new Image());
        }

        // Something always moving: endless tweens (a slide and a fade), timed calls and a pointer over a button.
        // (A label under a scale tween lays its text out again each frame; that is left out here.)
        var glow = t.Root.Find("Panel0");
        glow.TweenAnchorPos(new Vector2(200, 40), 0.5f).SetLoops(-1, LoopType.Yoyo);
        glow.GetComponent<CanvasGroup>().TweenFade(0.4f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        var ticks = 0;
        t.World.Scheduler.Delay(0.1f, () => ticks++);
        // The pointer stays at the spot where Panel0's centre is now, while the tween slides the
        // panel away and back.
        t.World.Input.SetPointer(glow.ScreenRect.Center, false);
        // Lets one-time costs, such as buffers growing to their working size, fall before the
        // first reading.
        t.Host.Step(120);

        // Reads this thread's count only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.Step(600);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
        // The limit allows fewer than 9600 bytes over the 600 frames. A rare buffer growth passes,
        // but even one small object per frame does not.
        Assert.True(perFrame < 16, $"{perFrame:0.0} bytes a frame");
    }
}
