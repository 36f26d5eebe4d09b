using Engine.Scenes;

namespace Blackjack.TablePlayers.Screens
{
    /// <summary>Turns its node steadily while shown (the loading wheel).</summary>
    public class Spinner : Component
    {
        public float degreesPerSecond = -270;

        protected override void Update()
        {
            Node.LocalRotation = (Node.LocalRotation + (degreesPerSecond * Time.UnscaledDeltaTime)) % 360;
        }
    }
}
