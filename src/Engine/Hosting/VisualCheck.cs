/*
 * Builds one scene from a table of nodes made in code, with no image files: three private painters
 * draw the background, panel and spinner sprites, and the remaining images use shapes or fills.
 * Register hands Build to the world's scenes under SceneName, and Build returns the root. Later
 * siblings draw over earlier ones, so the order of the CreateChild calls is also the layering.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Engine.Hosting;

/// <summary>
/// A scene that exercises the whole drawing path: TTF text, painted sprites (plain and nine-sliced),
/// shapes, a button, a running tween and a canvas-group fade. The program and CI screenshot it.
/// </summary>
public static class VisualCheck
{
    public const string SceneName = "VisualCheck";

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    public static Node Build(World world)
    {
        var root = new Node("VisualCheck");
        // The root joins the world before it gets children, so each child inherits that world and
        // each component wakes as it is added; the tween calls below rely on a live tree.
        world.AddRoot(root, SceneName);
        root.AddComponent<CanvasScaler>();

        var bg = root.CreateChild("Background").Stretch();
        bg.AddComponent(new Image { Sprite = Felt(), Color = Color.White });

        // Offsets run from the anchor to the node's centre, with y up: 60 below the top edge and
        // 70 high, the title spans 25 to 95 below it.
        var title = root.CreateChild("Title").Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(900, 70));
        title.AddComponent(new Text { Value = "Engine check: Ünïcødé text, <color=#FFD24A>colour</color> and <b>bold</b>", FontSize = 34, Color = Color.White });

        var panel = root.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(560, 300));
        panel.AddComponent(new Image { Sprite = Panel(), Type = ImageType.Sliced });
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.2f;
        group.TweenFade(1f, 0.6f).SetEase(Ease.OutQuad);

        var label = panel.CreateChild("Label").Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(500, 60));
        label.AddComponent(new Text { Value = "A panel that faded in", FontSize = 28, Color = new Color(0.15f, 0.1f, 0.05f) });

        var buttonNode = panel.CreateChild("Button").Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(240, 70));
        buttonNode.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 18, Color = new Color(0.85f, 0.2f, 0.2f) });
        var button = buttonNode.AddComponent<Button>();
        var caption = buttonNode.CreateChild("Caption").Stretch();
        var captionText = caption.AddComponent(new Text { Value = "Press me", FontSize = 28, Color = Color.White });
        var presses = 0;
        // The handler captures the local counter, so each built scene counts for itself; the
        // increment comes first, so the first click shows 1.
        button.OnClick += () => captionText.Value = $"Pressed {++presses}";

        var spinner = root.CreateChild("Spinner").Place(new Vector2(0, 0), new Vector2(140, 140), new Vector2(110, 110));
        spinner.AddComponent(new Image { Sprite = Chip(), PreserveAspect = true });
        // Rotation is counter-clockwise in degrees, so -360 turns clockwise. Linear easing keeps
        // 180 degrees a second with no slowing where one turn meets the next.
        spinner.TweenRotate(-360, 2f).SetEase(Ease.Linear).SetLoops(-1);

        var bar = root.CreateChild("Bar").Place(new Vector2(1, 0), new Vector2(-200, 90), new Vector2(300, 26));
        bar.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 13, Color = new Color(0, 0, 0, 0.4f) });
        // An inset of 3 on each side leaves 294 by 20 inside the 300 by 26 bar.
        var fill = bar.CreateChild("Fill").Stretch(3);
        var fillImage = fill.AddComponent(new Image { Color = new Color(0.3f, 0.85f, 0.4f), Type = ImageType.Filled, FillAmount = 0 });
        world.Tweens.To(() => fillImage.FillAmount, v => fillImage.FillAmount = v, 1f, 1.5f).SetLink(fill);

        var ring = root.CreateChild("Ring").Place(new Vector2(1, 1), new Vector2(-90, -90), new Vector2(100, 100));
        ring.AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.7f, Color = new Color(1, 0.8f, 0.2f) });
        return root;
    }

    private static Sprite Felt()
    {
        var p = new SpritePainter(320, 180);
        p.Gradient(0, 0, 320, 180, new Color(0.06f, 0.36f, 0.22f), new Color(0.03f, 0.2f, 0.12f));
        // The outer colour differs from the inner only in alpha, so the glow fades out without a
        // visible rim.
        p.RadialGradient(160, 70, 150, new Color(0.1f, 0.5f, 0.3f, 0.6f), new Color(0.1f, 0.5f, 0.3f, 0));
        return p.Build("check-felt");
    }

    private static Sprite Panel()
    {
        var p = new SpritePainter(96, 96);
        p.Rounded(2, 4, 92, 90, 22, new Color(0, 0, 0, 0.35f));
        p.Rounded(0, 0, 92, 90, 22, new Color(0.98f, 0.95f, 0.86f));
        p.RoundedLines(3, 3, 86, 84, 19, 3, new Color(0.8f, 0.62f, 0.25f));
        // Borders of 30 must contain the rounded corners, or slicing would stretch them: the
        // shadow's corner, the deepest, ends at 4 + 22 = 26.
        return p.Build("check-panel", new Vector4(30, 30, 30, 30));
    }

    private static Sprite Chip()
    {
        var p = new SpritePainter(128, 128);
        p.Circle(64, 66, 60, new Color(0, 0, 0, 0.35f));
        p.Circle(64, 64, 60, new Color(0.8f, 0.1f, 0.12f));
        for (var i = 0; i < 8; i++)
        {
            // Eight marks of 22 degrees start every 45, leaving gaps of 23; the last runs from 323
            // to 345.
            p.Ring(64, 64, 44, 60, Color.White, (i * 45) + 8, (i * 45) + 30);
        }

        p.Circle(64, 64, 40, new Color(0.95f, 0.95f, 0.92f));
        p.Text("1K", 64, 64, 30, new Color(0.6f, 0.05f, 0.08f));
        return p.Build("check-chip");
    }
}
