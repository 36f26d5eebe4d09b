/*
 * Holds the ad settings as plain writable fields, with read-only properties over them for code
 * that only reads. HouseAds builds a filled-in instance through an object initializer. Nothing is
 * validated here: a field left unset stays an empty string, zero or false, and a later write to a
 * field shows at once through its property.
 */
namespace Blackjack.Services.Ads
{
    /// <summary>The ads manager's settings: the switches, the unit ids of each network and the reward.</summary>
    public sealed class AdsConfig
    {
        public bool _useAds;
        public string _androidBannerID = string.Empty;
        public string _androidInterstitialID = string.Empty;
        public string _androidRewardID = string.Empty;
        public string _androidAppOpenAdID = string.Empty;
        public string _iosBannerID = string.Empty;
        public string _iosInterstitialID = string.Empty;
        public string _iosRewardID = string.Empty;
        public string _iosAppOpenAdID = string.Empty;
        public string _placementGameIdAndroid = string.Empty;
        public string _placementGameIdIos = string.Empty;
        /// <summary>
        /// Coins for a rewarded ad. HouseAds copies the number from Game when it runs, so an
        /// instance already built does not follow a later change there.
        /// </summary>
        public int _rewardAdCoins;
        /// <summary>
        /// HouseAds does not set this, so its result has test ads off.
        /// </summary>
        public bool _useTestAds;

        /// <summary>
        /// The launch ad's check in AdsManager reads this when the load answer arrives, and counts
        /// a missing config as off.
        /// </summary>
        public bool useAds => _useAds;

        public string androidBannerID => _androidBannerID;

        public string androidInterstitialID => _androidInterstitialID;

        public string androidRewardID => _androidRewardID;

        public string androidAppOpenAdID => _androidAppOpenAdID;

        public string iosBannerID => _iosBannerID;

        public string iosInterstitialID => _iosInterstitialID;

        public string iosRewardID => _iosRewardID;

        public string iosAppOpenAdID => _iosAppOpenAdID;

        public string placementGameIdAndroid => _placementGameIdAndroid;

        public int rewardAdCoins => _rewardAdCoins;

        public bool useTestAds => _useTestAds;

        /// <summary>This build's settings: our own house ads on both networks.</summary>
        public static AdsConfig HouseAds() => new AdsConfig
        {
            _useAds = true,
            _androidBannerID = "house-banner",
            _androidInterstitialID = "house-interstitial",
            _androidRewardID = "house-rewarded",
            _androidAppOpenAdID = "house-app-open",
            _iosBannerID = "house-banner",
            _iosInterstitialID = "house-interstitial",
            _iosRewardID = "house-rewarded",
            _iosAppOpenAdID = "house-app-open",
            _placementGameIdAndroid = "house-placements",
            _placementGameIdIos = "house-placements",
            _rewardAdCoins = Game.mainMenuVideoAdRewardChips,
        };
    }
}
