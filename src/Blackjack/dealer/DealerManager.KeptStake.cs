using System;
using System.Collections.Generic;
using Blackjack.OnlineSession;
using Engine.Core;

namespace Blackjack.Dealer
{
    /// <summary>The local seat's online stake kept in the settings store, so a killed game still gets it back.</summary>
    public partial class DealerManager
    {
        // The local seat paid its listed bet this round (its chips left the wallet).
        private bool _localStakePaid;

        // An action's cost out of the local chips before its hand holds it (the double's flight, the split's call).
        private int _pendingLocalCost;

        // The local hands this round whose settlement has reached the chips.
        private readonly HashSet<Hand> _stakeClosed = new HashSet<Hand>();

        /// <summary>The chips the local seat has out of its wallet in the running round and not yet settled.</summary>
        public int LocalStakeAtRisk()
        {
            var local = Player.LOCAL;
            if (local == null || local.isDealer || local.IsDestroyed || _flow.phase < RoundPhase.Betting || _flow.phase > RoundPhase.Settlement)
            {
                return 0;
            }

            if (!_localStakePaid && _flow.phase < RoundPhase.Dealt)
            {
                return 0;
            }

            var stakes = Math.Max(_pendingLocalCost, 0);
            foreach (var hand in local.pData.handList)
            {
                if (hand == null || hand.bet <= 0 || _stakeClosed.Contains(hand) || (!hand.isBetSet && hand == local.baseHand))
                {
                    continue;
                }

                stakes = ChipMath.Add(stakes, ChipMath.Add(hand.bet, hand.unsettledInsurance));
            }

            return stakes;
        }

        /// <summary>
        /// Online: writes the local stake of the running round to the settings store (the caller's batch puts it in the
        /// wallet change's write), or clears the record of this room and round once nothing is at stake.
        /// </summary>
        public void KeepLocalStake()
        {
            var room = RoomContext.current;
            var name = room?.roomName;
            var round = GAMEMANAGER?.round ?? 0;
            if (!Game.isOnline || room == null || string.IsNullOrEmpty(name))
            {
                return;
            }

            var stake = LocalStakeAtRisk();
            if (stake > 0)
            {
                OnlineStakeRecord.Keep(name, room.localActorNumber, round, stake);
                return;
            }

            if (OnlineStakeRecord.TryRead(out var kept) && kept.room == name && kept.round == round)
            {
                OnlineStakeRecord.Clear();
            }
        }

        private void NoteLocalActionCost(Player player, int cost)
        {
            if (player.isLocal && Game.isOnline)
            {
                _pendingLocalCost = Math.Max(cost, 0);
            }
        }

        private void ForgetLocalActionCost(Player player)
        {
            if (player.isLocal)
            {
                _pendingLocalCost = 0;
            }
        }

        /// <summary>The local seat's listed bet is paid: from here on its stake is out of the wallet.</summary>
        public void NoteLocalStakePaid() => _localStakePaid = true;

        private void CloseLocalStake(Player player, Hand hand)
        {
            if (player.isLocal && Game.isOnline)
            {
                _stakeClosed.Add(hand);
                KeepLocalStake();
            }
        }

        private void ResetLocalStake()
        {
            _localStakePaid = false;
            _pendingLocalCost = 0;
            _stakeClosed.Clear();
            KeepLocalStake();
        }
    }
}
