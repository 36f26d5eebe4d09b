using Engine.Scenes;

namespace Blackjack.Foundation;

/// <summary>Shows its node only for a service the app uses, when the scene asks for it to be visible.</summary>
public sealed class ServiceSpecificVisibility : Component
{
    public enum Service
    {
        FACEBOOK = 0,
        PLAYFAB = 1,
        PHOTON = 2,
        IAP = 3,
    }

    /// <summary>Scene setting.</summary>
    public ServiceData? service;

    public static bool IsServiceEnabled(Service service) => service == Service.PLAYFAB || service == Service.PHOTON;

    protected override void Awake()
    {
        Node.SetActive(service != null && service.visible && IsServiceEnabled(service.service));
    }

    public sealed class ServiceData
    {
        public Service service;
        public bool visible;
    }
}
