using Engine.Scenes;

namespace Blackjack.Services.Ads
{
    /// <summary>The ads' own layers: roots above every scene, kept across scene loads.</summary>
    public static class AdsOverlay
    {
        public const int BannerSortOrder = 900;
        public const int FullScreenSortOrder = 1000;
        public const int ConsentSortOrder = 1100;

        /// <summary>
        /// A root is a canvas of the scenes' reference size already; it carries no scaler of its own, so showing
        /// an ad never changes how the scenes are scaled.
        /// </summary>
        public static Node CreateRoot(World world, string name, int sortOrder)
        {
            var root = new Node(name) { SortOrder = sortOrder };
            world.AddRoot(root, "Ads");
            world.DontDestroyOnLoad(root);
            return root;
        }
    }
}
