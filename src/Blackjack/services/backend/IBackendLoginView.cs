namespace Blackjack.Services.Backend
{
    /// <summary>The parts of the intro screen that the login drives; the intro controller provides them.</summary>
    public interface IBackendLoginView
    {
        void SetSplashStatus(string text);

        void ShowLoginScreen();

        void ShowGuestLoginWindow();
    }
}
