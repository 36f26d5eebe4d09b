using Engine.Scenes;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// Base of the styled elements: a step when the element is created, a step before its first frame, and
    /// <see cref="UpdateUI"/>, which re-applies the style only while <see cref="Game.modifyUIWhilePlaying"/> is set.
    /// </summary>
    public abstract class UIFramework : Component
    {
        /// <summary>Re-applies the style when the UI may be changed while playing; otherwise does nothing.</summary>
        public void UpdateUI()
        {
            if (Game.modifyUIWhilePlaying)
            {
                ApplyStyle();
            }
        }

        protected override void Awake() => OnCreated();

        protected override void Start() => OnFirstFrame();

        protected virtual void OnCreated() => UpdateUI();

        protected virtual void OnFirstFrame()
        {
        }

        /// <summary>The element's update step: puts the current skin's style on the element.</summary>
        protected abstract void ApplyStyle();
    }
}
