using System;

namespace Blackjack.Shell.Navigation;

/// <summary>
/// Where the views' banner rule goes: the ads manager installs its show and hide here. Without one the rule
/// is skipped, as when no ads manager exists.
/// </summary>
public static class BannerAds
{
    /// <summary>Shows (true) or hides (false) the banner; none while no ads manager exists.</summary>
    public static Action<bool>? setBannerVisible
    {
        get => Engine.Scenes.WorldContext.Current.Get<Fields>().setBannerVisible;
        set => Engine.Scenes.WorldContext.Current.Get<Fields>().setBannerVisible = value;
    }

    public static bool hasAdsManager => setBannerVisible != null;

    public static void Apply(bool show) => setBannerVisible?.Invoke(show);

    private sealed class Fields
    {
        public Action<bool>? setBannerVisible;
    }
}
