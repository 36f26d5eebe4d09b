using System;
using System.Numerics;

namespace Blackjack.TableModel
{
    /// <summary>
    /// The on-table view of one card, built by the view layer. Display parents are the view layer's own
    /// containers and pass through the model untouched.
    /// </summary>
    public interface ICardView
    {
        /// <summary>The view was destroyed; deck ranges skip such cards.</summary>
        bool isDestroyed { get; }

        void Show();

        void Hide();

        void SetFaceUp();

        void SetFaceDown();

        /// <summary>Turn-over animation; faceUp 1 forces the front, any other value turns the card over.</summary>
        void SetFlip(Action? callback, int faceUp);

        void Size(Vector2 size);

        void ToLocalSize();

        void ToAISize();

        void IconSize(Vector2 size);

        void SetParent(object parent, bool resetPosition);

        /// <summary>Visual part of the return to rest; the model has already cleared the owner.</summary>
        void RestToDefault();

        /// <summary>The flight of the card into a hand's card row, with its arrival steps.</summary>
        void TweenAndReparent(object? parent, Hand? hand, Action? callbackOnCardReparented, string newOwnerId, string preOwnerId, float newTweenDuration);
    }
}
