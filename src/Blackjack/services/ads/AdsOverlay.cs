using Engine.Scenes;
using Engine.Ui;

namespace Morvane.Monetization
{
    /// <summary>The ads' own layers: roots above every scene, kept across scene loads.</summary>
    public static class AdsOverlay
    {
        public const int BannerSortOrder = 900;
        public const int FullScreenSortOrder = 1000;
        public const int ConsentSortOrder = 1100;

        public static Node CreateRoot(World world, string name, int sortOrder)
        {
            var root = new Node(name) { SortOrder = sortOrder };
            root.AddComponent(new CanvasScaler());
            world.AddRoot(root, "Ads");
            world.DontDestroyOnLoad(root);
            return root;
        }
    }
}
