/*
 * Builds the strip that HouseAdNetwork.CreateBanner keeps as its banner: a root node at the banner
 * sort order that holds the strip's backing, picture, two lines of text and badge. Build is a
 * single pass with no state of its own, and it hands the root back inactive. The network then runs
 * its load wait, and ShowBanner turns the root on only once that load has succeeded.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Services.Ads
{
    /// <summary>
    /// The bottom banner of a house network: a strip at the bottom centre of the window with a small picture of
    /// the feature and its line. It never takes a tap, so nothing under it stops working. It outlives scenes, so
    /// its words follow a change of language.
    /// </summary>
    public static class HouseAdBanner
    {
        public static Node Build(World world, string name, BannerSize size, HouseAdCreative creative, bool testMode)
        {
            var root = AdsOverlay.CreateRoot(world, name, AdsOverlay.BannerSortOrder);
            // Half the height plus 4 lifts the strip off the window's edge: a strip 50 high has
            // its centre at 29 and its foot at 4.
            var strip = root.CreateChild("Strip").Place(new Vector2(0.5f, 0), new Vector2(0, (size.Height / 2f) + 4), new Vector2(size.Width, size.Height));
            strip.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 10, Color = HouseAdArt.FeltDeep, RaycastTarget = false });
            strip.CreateChild("Face").Stretch().AddComponent(new Image { Sprite = HouseAdArt.Get(HouseAdArt.BannerStrip), RaycastTarget = false });

            var h = size.Height;
            var icon = strip.CreateChild("Icon").Place(new Vector2(0, 0.5f), new Vector2(h * 0.62f, 0), new Vector2(h - 10, h - 10));
            icon.AddComponent(new Image { Sprite = HouseAdArt.Get(creative.Art), PreserveAspect = true, RaycastTarget = false });

            var textLeft = h * 1.15f;
            var badgeWidth = h * 0.72f;
            // The 18 is the badge's margin of 10 at the right edge plus a gap of 8 before it. At
            // 320 by 50 the text starts at 57.5 and the badge takes 36, which leaves 208.5 for the
            // words.
            var textWidth = size.Width - textLeft - badgeWidth - 18;
            var headline = HouseAdView.Label(strip, "Headline", creative.Headline, h * 0.36f, HouseAdArt.Gold, new Vector2(textLeft, h * 0.15f), new Vector2(textWidth, h * 0.44f), bold: true, anchor: new Vector2(0, 0.5f), alignment: TextAnchor.MiddleLeft, pivot: new Vector2(0, 0.5f));
            // With wrapping off, a long translation stays on one line and the BestFit that Label
            // sets shrinks it, down to size 12.
            headline.Wrap = false;
            headline.Node.AddComponent(new UILocalizedText(creative.HeadlineKey));
            // The node named Tagline shows the creative's call to action, not its tagline.
            var line = HouseAdView.Label(strip, "Tagline", creative.CallToAction, h * 0.24f, HouseAdArt.Cream, new Vector2(textLeft, -h * 0.2f), new Vector2(textWidth, h * 0.32f), anchor: new Vector2(0, 0.5f), alignment: TextAnchor.MiddleLeft, pivot: new Vector2(0, 0.5f));
            line.Wrap = false;
            line.Node.AddComponent(new UILocalizedText(creative.CallToActionKey));

            var badge = strip.CreateChild("Badge").Place(new Vector2(1, 0.5f), new Vector2(-(badgeWidth / 2) - 10, 0), new Vector2(badgeWidth, h * 0.4f));
            badge.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 6, Color = HouseAdArt.Gold, RaycastTarget = false });
            HouseAdView.Badge(HouseAdView.Label(badge, "Text", testMode ? "TEST" : Game.GetLocTxt(LKeys.ADBADGE), h * 0.24f, HouseAdArt.Ink, Vector2.Zero, new Vector2(badgeWidth * 0.9f, h * 0.4f), bold: true), testMode);
            root.SetActive(false);
            return root;
        }
    }
}
