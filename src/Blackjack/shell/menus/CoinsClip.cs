using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Menus;

/// <summary>
/// The little animation beside the header's balance: "com_coin_add" sends a coin up out of the pill with a
/// green glow, "com_coin_deduct" drops one into it with a red glow. One play at a time.
/// </summary>
public sealed class CoinsClip : Component
{
    public const float Seconds = 0.7f;

    public Image? coin;
    public Image? glow;

    private readonly object _id = new object();

    /// <summary>The sequence last played.</summary>
    public string sequence { get; private set; } = string.Empty;

    public bool isPlaying { get; private set; }

    public void Play(string key)
    {
        if (!HasWorld || coin == null || glow == null)
        {
            return;
        }

        sequence = key ?? string.Empty;
        isPlaying = true;
        var add = sequence == IntroScreenUIController.COINADDKEY;
        World.Tweens.Kill(_id);
        var node = coin.Node;
        node.SetActive(true);
        glow.Node.SetActive(true);
        glow.Color = add ? new Color(0.55f, 0.95f, 0.55f) : new Color(1f, 0.45f, 0.4f);
        glow.Alpha = 0.7f;
        coin.Alpha = 1f;
        node.AnchoredPosition = add ? Vector2.Zero : new Vector2(0, 46);
        node.TweenAnchorPos(add ? new Vector2(0, 46) : Vector2.Zero, Seconds).SetEase(add ? Ease.OutCubic : Ease.InCubic).SetUpdate(true).SetId(_id);
        coin.TweenFade(0, Seconds).SetEase(Ease.InQuad).SetUpdate(true).SetId(_id);
        glow.TweenFade(0, Seconds).SetUpdate(true).SetId(_id).OnComplete(() =>
        {
            isPlaying = false;
            node.SetActive(false);
            glow.Node.SetActive(false);
        });
    }

    /// <summary>The clip's pieces on a balance pill.</summary>
    public static CoinsClip Build(Node pill, float height)
    {
        var glow = pill.CreateChild("CoinGlow").Stretch(-5).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = (height / 2) + 5, Alpha = 0, RaycastTarget = false });
        glow.Node.SetSiblingIndex(0);
        glow.Node.SetActive(false);
        var coin = pill.CreateChild("FlyingCoin").Place(new Vector2(0, 0.5f), new Vector2(height / 2, 0), new Vector2(height - 12, height - 12))
            .AddComponent(new Image { Sprite = Blackjack.Foundation.Art.ArtLibrary.Get(Blackjack.Foundation.Art.ArtLibrary.CoinIconName), PreserveAspect = true, RaycastTarget = false });
        coin.Node.SetActive(false);
        return pill.AddComponent(new CoinsClip { coin = coin, glow = glow });
    }
}
