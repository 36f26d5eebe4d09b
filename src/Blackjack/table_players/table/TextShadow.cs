using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>A soft shadow under a caption: follows the caption's text so the two never read differently.</summary>
    public class TextShadow : Component
    {
        public required Text source;

        private Text? _own;

        protected override void Awake() => _own = GetComponent<Text>();

        protected override void LateUpdate()
        {
            if (source == null || _own == null)
            {
                return;
            }

            if (_own.Value != source.Value)
            {
                _own.Value = source.Value;
            }

            Node.SetActive(source.Node.ActiveSelf);
        }
    }
}
