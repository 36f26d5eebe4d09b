/*
 * Answers yes-or-no questions about who is at the table by combining the number of unique players,
 * the number in the foreground and the roles of the local and master players. Nothing is stored
 * here; each property is computed when read. The tests overlap, for example OnePlayerInFg_isMc and
 * OnePlayerInFg_isLocal can hold together, so code that branches on them must mind the order.
 */
using RoomService.Client;

namespace Blackjack.OnlineState
{
    // Who is at the table: the counts come from the last rebuild, the local and master tests from the room now.
    public partial class PlayerCP
    {
        private int U => UniquePlayerList.Length;

        /// <summary>
        /// Never above U, because PlayersInFg is filtered from UniquePlayerList.
        /// </summary>
        private int F => PlayersInFg.Length;

        /// <summary>
        /// Null unless exactly one player is in the foreground. IsLocal and IsMc are false for
        /// null, so the negated tests below need their F == 1 check.
        /// </summary>
        private RoomPlayer? F0 => F == 1 ? PlayersInFg[0] : null;

        private bool IsLocal(RoomPlayer? p) => p != null && room != null && p.ActorNumber == room.LocalActor;

        private bool IsMc(RoomPlayer? p) => p != null && room != null && p.ActorNumber == room.MasterClientId;

        private bool LocalActive => LocalPlayer is { IsInactive: false };

        private bool LocalIsMc => room != null && room.MasterClientId == room.LocalActor;

        public bool NoPlayersInFg => F == 0;

        public bool OnePlayerInFg => F == 1;

        public bool OnePlayer => U == 1;

        public bool OnlyLocalPlayer => U == 1 && IsLocal(UniquePlayerList[0]);

        public bool TwoPlayers => U == 2;

        public bool TwoPlayers_BothActive => U == 2 && !UniquePlayerList[0].IsInactive && !UniquePlayerList[1].IsInactive;

        public bool TwoPlayers_BothInFg => U == 2 && F == 2;

        /// <summary>
        /// F == 0 also covers players who are inactive or have no backend id, not just those with
        /// inBg set.
        /// </summary>
        public bool TwoPlayers_BothInBg => U == 2 && F == 0;

        public bool TwoPlayers_OtherOnlyInFg => U == 2 && F == 1 && !IsLocal(F0);

        public bool TwoPlayers_LocalOnlyInFg => U == 2 && F == 1 && IsLocal(F0);

        public bool TwoPlayers_OtherInFg_LocalInBgActive => U == 2 && F == 1 && IsLocalInBg && LocalActive;

        public bool TwoPlayers_OtherInactive_LocalInBgActive => U == 2 && F == 0 && IsLocalInBg && LocalActive;

        public bool ManyPlayersInFg => F > 1;

        /// <summary>
        /// IsMcInBg dates from the last rebuild, while the OnePlayerInFg tests compare with the
        /// room's current MasterClientId.
        /// </summary>
        public bool ManyPlayersInFg_McInBg => F > 1 && IsMcInBg;

        public bool ManyPlayersInFg_McInFg => F > 1 && IsMcInFg;

        public bool OnePlayerInFg_isMc => F == 1 && IsMc(F0);

        public bool OnePlayerInFg_isNotMc => F == 1 && !IsMc(F0);

        public bool OnePlayerInFg_isMc_NotLocal => F == 1 && !IsLocal(F0) && IsMc(F0);

        public bool OnePlayerInFg_isMc_isLocal => F == 1 && IsLocal(F0) && IsMc(F0);

        public bool OnePlayerInFg_isLocal => F == 1 && IsLocal(F0);

        public bool AllOthersInactive_LocalInBgActive_isMc => U >= 2 && F == 0 && IsLocalInBg && LocalActive && LocalIsMc;

        public bool AllOthersInactive_LocalInBgActive_isNotMc => U >= 2 && F == 0 && LocalActive && !LocalIsMc;

        /// <summary>
        /// The local player being the only one counted in F rules out the others, who may be away
        /// rather than inactive.
        /// </summary>
        public bool AllOthersInactive_LocalInFg_isMc => U >= 2 && F == 1 && IsLocal(F0) && LocalIsMc;

        public bool AllOthersInactive_LocalInFg_isNotMc => U >= 2 && F == 1 && IsLocal(F0) && !LocalIsMc;

        public bool AllOtherInactive_LocalActive => U >= 2 && LocalActive;
    }
}
