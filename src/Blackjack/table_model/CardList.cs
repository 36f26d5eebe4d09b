using System;
using System.Collections.Generic;

namespace Blackjack.TableModel
{
    /// <summary>The ordered card row of one hand. Every change hands back a freshly built id list in row order.</summary>
    public class CardList
    {
        private readonly List<Card> _list = new List<Card>();

        public int Count => _list.Count;

        public Card? First => _list.Count > 0 ? _list[0] : null;

        public Card? Last => _list.Count > 0 ? _list[_list.Count - 1] : null;

        public void Add(Card card, ref List<int> cardIds)
        {
            _list.Add(card);
            cardIds = BuildIds();
        }

        public void Remove(Card card, ref List<int> cardIds)
        {
            _list.Remove(card);
            cardIds = BuildIds();
        }

        public void Insert(int index, Card card, ref List<int> cardIds)
        {
            _list.Insert(index, card);
            cardIds = BuildIds();
        }

        public void RemoveAt(int index, ref List<int> cardIds)
        {
            _list.RemoveAt(index);
            cardIds = BuildIds();
        }

        public void Clear(ref List<int> cardIds)
        {
            _list.Clear();
            cardIds = new List<int>();
        }

        public Card Get(int index) => _list[index];

        public Card? Find(Predicate<Card> match) => _list.Find(match);

        public List<Card> FindAll(Predicate<Card> match) => _list.FindAll(match);

        /// <summary>The row itself, read-only, first dealt first (no copy).</summary>
        public IReadOnlyList<Card> Items => _list;

        /// <summary>A copy of the row, first dealt first.</summary>
        public List<Card> ToList() => new List<Card>(_list);

        private List<int> BuildIds()
        {
            var ids = new List<int>(_list.Count);
            foreach (var card in _list)
            {
                ids.Add(card.id);
            }

            return ids;
        }
    }
}
