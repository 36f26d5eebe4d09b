using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.DevTools.Samples
{
    /// <summary>
    /// The card-game sample: one deck of card views stacked face down at the left, the top one showing. A tap on
    /// the table sends the top card there and uncovers the next; the buttons blast the stack apart, switch the
    /// flight's spin on and off, change the speed and start the scene again.
    /// </summary>
    public sealed class CardGameSample : Component
    {
        public static readonly Vector2 StackPosition = new(-400, 0);

        public CardAssetsReference cardAssetsReference = new CardAssetsReference();

        /// <summary>Makes a card view under a parent (the card-view template).</summary>
        public Func<Node, UICard> cardTemplate = UICard.Create;

        public Node? canvasRoot;
        public object? uiCamera;

        private readonly List<UICard> _cards = new List<UICard>();
        private int _topIndex;
        private bool _rotate;
        private float _speed = 1200f;

        public IReadOnlyList<UICard> cards => _cards;

        public int topIndex => _topIndex;

        public bool rotateTween => _rotate;

        public float speed => _speed;

        /// <summary>The last tween request: when, where (canvas units) and, for a single card, how far.</summary>
        public (float Time, Vector2 Point, float Distance)? lastRequest { get; private set; }

        protected override void Start()
        {
            canvasRoot ??= Node;
            var deck = new Deck(1, false);
            foreach (var card in deck.cards)
            {
                var view = cardTemplate(Node);
                view.Node.AnchoredPosition = StackPosition;
                view.Node.LocalScale = new Vector2(0.5f, 0.5f);
                view.SetupCard(card, cardAssetsReference, canvasRoot, uiCamera);
                view.QuickFlip();
                view.Node.SetActive(false);
                _cards.Add(view);
            }

            _topIndex = _cards.Count;
            if (_cards.Count > 0)
            {
                _cards[_cards.Count - 1].Node.SetActive(true);
            }
        }

        /// <summary>Throws every card by a random whole offset of -400 to 399 on each axis.</summary>
        public void BlastCards()
        {
            foreach (var view in _cards)
            {
                var offset = new Vector2(World.Random.Range(-400, 400), World.Random.Range(-400, 400));
                view.Node.AnchoredPosition += offset;
            }
        }

        /// <summary>Sends every shown card to the pointer.</summary>
        public void TweenCardToTouchPos(Vector2 screenPoint)
        {
            var point = ToCanvas(screenPoint);
            lastRequest = (Time.TimeSeconds, point, 0f);
            foreach (var view in _cards)
            {
                if (view.Node.ActiveSelf)
                {
                    Fly(view, point);
                }
            }
        }

        /// <summary>Uncovers the next card of the stack and sends the top one to the pointer.</summary>
        public void TweenSingleCardToTouchPos(Vector2 screenPoint)
        {
            if (_topIndex <= 0)
            {
                return;
            }

            var point = ToCanvas(screenPoint);
            if (_topIndex - 2 >= 0)
            {
                _cards[_topIndex - 2].Node.SetActive(true);
            }

            _topIndex--;
            var top = _cards[_topIndex];
            lastRequest = (Time.TimeSeconds, point, Vector2.Distance(top.Node.AnchoredPosition, point));
            top.Node.SetAsLastSibling();
            Fly(top, point);
        }

        public void ToggleRotateTween() => _rotate = !_rotate;

        public void UpdateSpeed(float speed) => _speed = Math.Max(1f, speed);

        public void Restart()
        {
            var scene = World.Scenes.ActiveScene;
            if (scene != null)
            {
                World.Scenes.LoadScene(scene);
            }
        }

        private Vector2 ToCanvas(Vector2 screenPoint) => MathUtils.ScreenPointToLocalPointInRectangle(screenPoint, canvasRoot ?? Node, uiCamera);

        private void Fly(UICard view, Vector2 point)
        {
            var node = view.Node;
            var duration = Math.Clamp(Vector2.Distance(node.AnchoredPosition, point) / _speed, 0.05f, 2f);
            node.TweenAnchorPos(point, duration).SetEase(Ease.OutCubic).SetLink(node);
            if (_rotate)
            {
                node.LocalRotation = 0;
                node.TweenRotate(360, duration).SetLink(node);
            }
        }
    }
}
