using System;

namespace Blackjack.Services.Ads
{
    /// <summary>The consent step before any ad is requested.</summary>
    public interface IAdsConsent
    {
        /// <summary>Asks when no answer is known yet; the callback gets an error text or null.</summary>
        void GatherConsent(Action<string?>? onComplete);

        /// <summary>Asks again even when an answer is stored (the player wants an ad after refusing).</summary>
        void AskAgain(Action<string?>? onComplete);

        /// <summary>The stored answer lets the game request ads.</summary>
        bool canRequestAds { get; }

        /// <summary>For the log: "allowed", "refused" or "unknown".</summary>
        string consentStatus { get; }
    }
}
