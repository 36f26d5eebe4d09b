using System.Collections.Generic;

namespace Blackjack.TableModel
{
    /// <summary>What a snapshot reads of the live table when it is cached (the table controller provides it).</summary>
    public interface ITableSnapshotSource
    {
        int round { get; }

        /// <summary>The round in which the local player's blackjack was last counted for achievements.</summary>
        int blackjackId { get; }

        /// <summary>The dealer has examined and turned up its hole card this round.</summary>
        bool isBlackJackChecked { get; }

        /// <summary>Seats at the table, dealer included.</summary>
        int totalSeats { get; }

        /// <summary>The occupants' records in players-list order; null for a place without an occupant.</summary>
        IReadOnlyList<PlayerData?> players { get; }

        /// <summary>The round deck's card ids in deck order, as decimal texts.</summary>
        string[] SaveCardIdsFromDeck();

        /// <summary>The same card ids added to a list the caller keeps (a snapshot taken at every turn).</summary>
        void AddCardIdsFromDeck(List<string> into) => into.AddRange(SaveCardIdsFromDeck() ?? System.Array.Empty<string>());

        /// <summary>The local player's current action button set, as button numbers.</summary>
        int[] LastLocalEventList();

        /// <summary>The local player's last action button number (9 for none).</summary>
        int lastEvent { get; }

        /// <summary>Horizontal anchored position of the local player's hand-list content.</summary>
        float localHandScrollX { get; }
    }
}
