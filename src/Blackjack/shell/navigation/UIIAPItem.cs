using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Navigation;

/// <summary>A store item view of the purchase placeholder; it has no behaviour.</summary>
public sealed class UIIAPItem : Component
{
    public UIButton? button;
    public Text? priceLabel;
    public Text? amountLabel;
    public Image? icon;
}
