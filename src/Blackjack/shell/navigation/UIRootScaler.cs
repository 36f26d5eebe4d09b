using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Navigation;

/// <summary>Picks the UI root's reference height from the window's aspect ratio, once each time it is enabled.</summary>
public sealed class UIRootScaler : Component
{
    public enum Orientation
    {
        Landscape = 0,
        portrait = 1,
    }

    public const int SafeAreaExtraHeight = 200;

    public Orientation orientation = Orientation.Landscape;
    public int Eighteen_X_Nine = 720;
    public int Sixteen_X_Nine = 720;
    public int Sixteen_X_Ten = 720;
    public int Four_X_Three = 720;
    public int Three_X_Two = 720;
    public int Nine_X_Twenty = 720;
    public int Ten_X_Seven = 720;
    public CanvasScaler? canvasScaler;
    public bool addSafeAreaMultiplier;

    /// <summary>The camera's width over height; the window's by default (the desktop has no other camera).</summary>
    public Func<float?>? uiCam;

    /// <summary>
    /// The menus' and the HUD's choice: their layouts are 1280 wide, so a window narrower than 16:9 gets a taller
    /// root and still shows the whole width; 16:9 and wider keep 720.
    /// </summary>
    public static UIRootScaler ForLandscapeMenus() => new UIRootScaler
    {
        orientation = Orientation.Landscape,
        Four_X_Three = 960,
        Three_X_Two = 854,
        Sixteen_X_Ten = 800,
    };

    protected override void OnEnable()
    {
        canvasScaler ??= GetComponent<CanvasScaler>();
        var aspect = uiCam != null ? uiCam() : (float)World.Screen.Width / World.Screen.Height;
        if (aspect == null)
        {
            return;
        }

        var height = SelectHeight(Truncate(aspect.Value));
        if (height.HasValue)
        {
            ChangeUIRootSize(height.Value, aspect.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The ratio cut (not rounded) to hundredths: 1.7777 gives 1.77.</summary>
    public static float Truncate(float ratio) => MathF.Floor((ratio * 100f) + 1e-4f) / 100f;

    /// <summary>The configured height for a truncated ratio; an unlisted ratio gives the 16:9 height.</summary>
    public int? SelectHeight(float ratio)
    {
        var r = (int)MathF.Round(ratio * 100f);
        switch (orientation)
        {
            case Orientation.portrait:
                return r switch
                {
                    >= 42 and <= 46 => Nine_X_Twenty,
                    >= 47 and <= 50 or 52 => Eighteen_X_Nine,
                    56 => Sixteen_X_Nine,
                    62 or 63 => Sixteen_X_Ten,
                    66 => Three_X_Two,
                    69 => Ten_X_Seven,
                    74 or 75 => Four_X_Three,
                    _ => Sixteen_X_Nine,
                };
            case Orientation.Landscape:
                return r switch
                {
                    81 => Three_X_Two,
                    133 => Four_X_Three,
                    160 => Sixteen_X_Ten,
                    178 => Sixteen_X_Nine,
                    200 or 208 => Eighteen_X_Nine,
                    222 => Nine_X_Twenty,
                    _ => Sixteen_X_Nine,
                };
            default:
                return null;
        }
    }

    /// <summary>Keeps the reference width and sets the height (plus the safe-area margin when asked); the ratio is not read.</summary>
    public void ChangeUIRootSize(int size, string ratio)
    {
        if (canvasScaler == null)
        {
            return;
        }

        var height = addSafeAreaMultiplier ? size + SafeAreaExtraHeight : size;
        canvasScaler.ReferenceResolution = new Vector2(canvasScaler.ReferenceResolution.X, height);
        if (canvasScaler.IsActiveAndEnabled)
        {
            World.Screen.Configure(canvasScaler.ReferenceResolution, canvasScaler.MatchWidthOrHeight);
        }
    }
}
