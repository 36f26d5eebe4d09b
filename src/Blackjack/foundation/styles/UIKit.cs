using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// Builders of styled elements for scene code: each makes a child node with the engine's graphic and the
    /// styled component set up before it wakes, so the style applies when the element is created.
    /// </summary>
    public static class UIKit
    {
        /// <summary>A styled button with a styled label child named "Label".</summary>
        public static UIButton Button(Node parent, string name, string buttonStyle, string text, Vector2 size, string textStyle = UIStyleNames.TextButton)
        {
            var node = parent.CreateChild(name);
            node.SizeDelta = size;
            // Sliced draws a sprite without borders whole, so it suits every button sprite.
            node.AddComponent(new Image { Type = ImageType.Sliced });
            var labelNode = node.CreateChild("Label");
            labelNode.Stretch(8);
            labelNode.AddComponent(new Text { Value = text ?? string.Empty, Alignment = TextAnchor.MiddleCenter, Wrap = false });
            labelNode.AddComponent(new UIText { style = UIStyles.GetText(textStyle), overrideLocalization = true });
            return node.AddComponent(new UIButton { style = UIStyles.GetButton(buttonStyle) });
        }

        /// <summary>A styled label filling a node of the given size.</summary>
        public static UIText Label(Node parent, string name, string textStyle, string text, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
        {
            var node = parent.CreateChild(name);
            node.SizeDelta = size;
            node.AddComponent(new Text { Value = text ?? string.Empty, Alignment = alignment });
            return node.AddComponent(new UIText { style = UIStyles.GetText(textStyle), overrideLocalization = true });
        }

        /// <summary>
        /// A styled image: sliced (panels keep their corners) or whole with its aspect kept (icons); a style
        /// without a sprite draws a rounded shape in its colour.
        /// </summary>
        public static UIImage Image(Node parent, string name, string imageStyle, Vector2 size, bool preserveAspect = false)
        {
            var node = parent.CreateChild(name);
            node.SizeDelta = size;
            node.AddComponent(new Image
            {
                PreserveAspect = preserveAspect,
                Type = preserveAspect ? ImageType.Simple : ImageType.Sliced,
                Shape = ImageShape.RoundedRect,
                CornerRadius = 22,
            });
            return node.AddComponent(new UIImage { style = UIStyles.GetImage(imageStyle) });
        }
    }
}
