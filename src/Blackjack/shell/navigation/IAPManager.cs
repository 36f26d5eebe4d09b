using Engine.Scenes;

namespace Blackjack.Shell.Navigation
{
    /// <summary>
    /// The in-app purchase placeholder: it reaches no store and grants nothing. Nothing runs its init callback,
    /// so a purchase neither completes nor fails.
    /// </summary>
    public sealed class IAPManager : PersistentSingleton<IAPManager>
    {
        public delegate void InitCallback(bool success);

        public delegate void OnPurchaseComplete(bool success);

        public bool didRestore;

        private InitCallback? _onInitCallbackEvent;
        private OnPurchaseComplete? _onPurchaseCompleteEvent;

        protected override void AwakeInstance()
        {
            _onInitCallbackEvent = null;
        }

        public void Init(InitCallback callback) => _onInitCallbackEvent = callback;

        public bool IsInitialized() => false;

        public void Buy(string product, OnPurchaseComplete callback)
        {
            _onPurchaseCompleteEvent = callback;
            _onInitCallbackEvent = success =>
            {
                if (!success)
                {
                    _onPurchaseCompleteEvent?.Invoke(false);
                }
            };
        }

        public void BuyNow(string productId)
        {
        }

        public bool RestorePurchasesIos() => false;

        /// <summary>Reads the login type and grants nothing: no product is defined.</summary>
        public void GiveItem(string productID)
        {
            _ = PlayerPreference.loginType;
        }
    }
}
