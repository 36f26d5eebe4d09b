using System;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Chips
{
    /// <summary>One chip of the local chip panel: shows the chip of its value and bets that value when tapped.</summary>
    public class ChipButton : Component
    {
        public static readonly Vector2 Size = new Vector2(96, 96);

        public Button? button;
        public Text? label;
        public int _value;

        private LocalPlayerManager? _manager;

        public int value => _value;

        /// <summary>The chip label: thousands with "K" in the invariant culture (500 → 0.5K).</summary>
        public static string LabelOf(int chipValue) => ArtLibrary.ChipLabel(chipValue);

        /// <summary>Creates a chip button from the template under the parent.</summary>
        public static ChipButton? Instantiate(Func<Node, ChipButton>? template, Node? parent)
        {
            if (template == null || parent == null)
            {
                Log.Error("ChipButton.Instantiate: no template or no parent");
                return null;
            }

            return template(parent);
        }

        /// <summary>The table's chip-button template: a round chip image with its value beneath.</summary>
        public static ChipButton DefaultTemplate(Node parent)
        {
            var node = parent.CreateChild("ChipButton").Place(new Vector2(0, 0.5f), Vector2.Zero, Size, new Vector2(0, 0.5f));
            node.AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.ChipName(500)), PreserveAspect = true });
            var btn = node.AddComponent(new Button { PressedColor = new Color(0.85f, 0.85f, 0.85f) });

            // The painted chip carries its value; the label keeps the text for whoever reads it and stays hidden.
            var text = node.CreateChild("Label").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 30));
            var t = text.AddComponent(new Text { FontSize = 20, Bold = true, Color = Color.White, Wrap = false, BestFit = true, MinFontSize = 12 });
            text.SetActive(false);
            return node.AddComponent(new ChipButton { button = btn, label = t });
        }

        /// <summary>Sets the value, the chip sprite and the label, and binds the tap.</summary>
        public void Init(int val, LocalPlayerManager? manager = null)
        {
            _value = val;
            _manager = manager ?? LocalPlayerManager.instance;
            button ??= Node.GetComponent<Button>();
            var image = Node.GetComponent<Image>();
            var sprite = ChipSprite(val);
            if (image != null && sprite != null)
            {
                image.Sprite = sprite;

                // The button swaps sprites by state; its normal look is this chip now.
                if (button != null)
                {
                    button.NormalSprite = sprite;
                }
            }

            if (label != null)
            {
                label.Value = LabelOf(val);
            }

            Node.Name = "Chip_" + val;
            if (button != null)
            {
                button.RemoveAllListeners();
                button.OnClick += () => OnClick(_value);
            }
        }

        /// <summary>The chip look of a value; values without a chip of their own show the 500 chip.</summary>
        public static Sprite? ChipSprite(int chipValue)
        {
            var name = ArtLibrary.ChipName(chipValue);
            return ArtLibrary.Has(name) ? ArtLibrary.Get(name) : ArtLibrary.Get(ArtLibrary.ChipName(500));
        }

        public void OnClick(int chipValue)
        {
            var manager = _manager ?? LocalPlayerManager.instance;

            // Only a tap on a shown chip of a panel that takes taps is a bet; anything else no longer fits the table.
            if (manager == null || !manager.chipPanelTakesTaps || !Node.ActiveInHierarchy)
            {
                Log.Warning($"ChipButton: tap on the {chipValue} chip while the chip panel is off; ignored");
                return;
            }

            var local = Player.LOCAL;
            if (local == null)
            {
                Log.Warning($"ChipButton: tap on the {chipValue} chip with no local player seated; ignored");
                return;
            }

            if (chipValue > local.chips)
            {
                Log.Warning($"ChipButton: tap on the {chipValue} chip with only {local.chips} chips; ignored");
                return;
            }

            TableSounds.Play(AudioClips.CoinTick, 0.5f);
            manager.ShowEventButtonsAsLocked(manager.lastActionBtn);
            if (Game.isOnline && !(LocalPlayerManager.State?.isInDealingMode ?? false))
            {
                Log.Warning($"ChipButton: tap on the {chipValue} chip outside the betting window; nothing bet");
                return;
            }

            local.onPlayerBet?.Invoke(local, chipValue, BJEventTrigger.SendRPC);
        }
    }
}
