using System.Collections.Generic;
using Engine.Scenes;
using Engine.Tweens;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// What the seat occupants and their views use of the running table's controller. The table controller
    /// implements it and installs itself in <see cref="TableContext.current"/> while the table scene lives.
    /// </summary>
    public interface ITableContext
    {
        /// <summary>The occupants; an occupant's player id is its index. Entries may be null while a table is built.</summary>
        List<Player?> playersList { get; }

        /// <summary>The player id of the occupant at a place, -1 when the place is empty.</summary>
        int PlayerIndexAt(SeatId seat);

        /// <summary>The configured number of seats.</summary>
        int maxPlayers { get; }

        Seats.Seats seats { get; }

        ITableDealer dealer { get; }

        Deck sourceDeck { get; }

        /// <summary>Where resting card views live.</summary>
        Node sourceDeckContainer { get; }

        /// <summary>The layer above the seats in which cards and flying amounts travel.</summary>
        Node freeRoam { get; }

        int round { get; }

        int minBet { get; }

        int maxBet { get; }

        /// <summary>Ten chip values in panel order.</summary>
        int[] chipButtonValues { get; }

        /// <summary>Speed factor of card flights while the dealer deals.</summary>
        float cardDrawSpeed { get; }

        Ease cardMoveEase { get; }

        /// <summary>Set while a card flies into a hand.</summary>
        bool isTweening { get; set; }

        /// <summary>An empty place's button, online.</summary>
        void InvitePlayer();

        /// <summary>An empty place's button, offline.</summary>
        void InsertOfflineAIPlayer(SeatId seat);
    }
}
