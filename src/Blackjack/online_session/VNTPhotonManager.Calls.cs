/*
 * Sends and receives the calls that players in one online room make to each other. The RPC methods
 * send a named call through Call, and OnCallReceived routes each arriving call by that name to its
 * receiver. Bets and player actions then pass a phase check, SeatForSender and a check for repeats
 * before onActionAccepted is raised and the dealer manager applies them. Bet lists are taken from
 * the master client only and start the payment timer on the table, or a refresh when their time
 * has passed. The phase, the room's properties and the record of applied actions are shared
 * through m.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using RoomService.Client;
using ServerTime = Blackjack.OnlineState.ServerTime;

namespace Blackjack.OnlineSession;

// The in-room calls: the eight player actions, the bet list, chat, rewards, the friend notice and the host's leave.
// Every receiver takes the sender the room server stamped; what a message says about who sent it is not taken.
public sealed partial class VNTPhotonManager
{
    /// <summary>
    /// These texts travel with the call and are matched exactly in OnCallReceived, so clients in
    /// one room must agree on them; an unknown name is only logged. The action names also serve as
    /// part of the repeat key in IsRpcDataNew and decide in IsTimeoutDecision what the master
    /// client may send.
    /// </summary>
    public const string OnPlayerBetCall = "OnPlayerBet";
    public const string OnPlayerHitCall = "OnPlayerHit";
    public const string OnPlayerStandCall = "OnPlayerStand";
    public const string OnPlayerBetDoubledCall = "OnPlayerBetDoubled";
    public const string OnPlayerSplitCall = "OnPlayerSplit";
    public const string OnPlayerSurrenderedCall = "OnPlayerSurrendered";
    public const string OnPlayerInsuredCall = "OnPlayerInsured";
    public const string OnPlayerCancelledInsureCall = "OnPlayerCancelledInsure";
    public const string OnGetBetListRPCCall = "OnGetBetListRPC";
    public const string OnGetChatRPCCall = "OnGetChatRPC";
    public const string OnGetChatBotRPCCall = "OnGetChatBotRPC";
    public const string UpdateAchievementChipsCall = "UpdateAchievementChips";
    public const string UpdateRewardChipsCall = "UpdateRewardChips";
    public const string OnFriendFollowedYouCall = "OnFriendFollowedYou";
    public const string DisconnectOnHostLeftRoomCall = "DisconnectOnHostLeftRoom";

    /// <summary>
    /// The round that m.appliedActions belongs to. It starts at int.MinValue so that the first call
    /// of a session finds a different round and begins with an emptied set.
    /// </summary>
    private int _appliedActionsRound = int.MinValue;

    /// <summary>All at once while alone in the room, otherwise all through the server in the room's order.</summary>
    public RpcTarget target => m.isCachingRoomCPLocally ? RpcTarget.All : RpcTarget.AllViaServer;

    /// <summary>Raised for every action call that passed every check, with the seat and the call (the dealer's hook).</summary>
    public event Action<string, Player, int>? onActionAccepted;

    /// <summary>
    /// Outside a room the call is dropped silently and the caller gets no result, so code that must
    /// know whether it was sent has to check InRoom itself.
    /// </summary>
    private void Call(string method, RpcTarget to, params RoomValue[] args)
    {
        if (!InRoom)
        {
            return;
        }

        Request(c => c.CallAsync(method, to, args));
    }

    // ----- sending actions -----

    public void RPC_OnPlayerBet(string encodedString) => Call(OnPlayerBetCall, target, encodedString);

    public void RPC_OnPlayerHit(string encodedString) => Call(OnPlayerHitCall, target, encodedString);

    public void RPC_OnPlayerStand(string encodedString) => Call(OnPlayerStandCall, target, encodedString, RoomValue.ActorNumber(localActorNumber));

    public void RPC_OnPlayerBetDoubled(string encodedString) => Call(OnPlayerBetDoubledCall, target, encodedString);

    public void RPC_OnPlayerSplit(string encodedString) => Call(OnPlayerSplitCall, target, encodedString);

    public void RPC_OnPlayerSurrendered(string encodedString) => Call(OnPlayerSurrenderedCall, target, encodedString);

    public void RPC_OnPlayerInsured(string encodedString) => Call(OnPlayerInsuredCall, target, encodedString);

    public void RPC_OnPlayerCancelledInsure(string encodedString) => Call(OnPlayerCancelledInsureCall, target, encodedString);

    public void RPC_FinalBetList(string encodedUniIds) => Call(OnGetBetListRPCCall, target, encodedUniIds);

    // ----- receiving -----

    private void OnCallReceived(RoomCall call)
    {
        // A missing argument or one of another kind becomes null here, or 0 in Int, instead of
        // throwing on a malformed call. The receivers must therefore cope with both: a null seat
        // text, for example, is refused in SeatForSender.
        string? Text(int i) => call.Args.Count > i && call.Args[i].Kind == RoomValueKind.String ? call.Args[i].AsString : null;
        int Int(int i) => call.Args.Count > i && call.Args[i].Kind is RoomValueKind.Int or RoomValueKind.Actor ? call.Args[i].AsInt : 0;
        switch (call.Method)
        {
            case OnPlayerBetCall:
                OnPlayerBet(Text(0), call.Sender);
                break;
            // These seven share one receiver because they need the same phase, seat and repeat
            // checks. A bet goes its own way: it belongs to an earlier phase and carries an
            // amount.
            case OnPlayerHitCall:
            case OnPlayerStandCall:
            case OnPlayerBetDoubledCall:
            case OnPlayerSplitCall:
            case OnPlayerSurrenderedCall:
            case OnPlayerInsuredCall:
            case OnPlayerCancelledInsureCall:
                OnPlayerAction(call.Method, Text(0), call.Sender);
                break;
            case OnGetBetListRPCCall:
                OnGetBetListRPC(Text(0), call.Sender);
                break;
            case OnGetChatRPCCall:
                OnGetChatRPC(Text(0), call.Sender);
                break;
            case OnGetChatBotRPCCall:
                OnGetChatBotRPC(Text(0), Int(1), call.Sender);
                break;
            case UpdateAchievementChipsCall:
                RewardsUpdateHandler.OnAchievementUpdateRequestReceived(m, Int(0), Int(1), Int(2), Int(3), call.Sender);
                break;
            case UpdateRewardChipsCall:
                Log.Info("UpdateRewardChips: " + Text(0) + " from an#" + call.Sender.ToString(CultureInfo.InvariantCulture));
                RewardsUpdateHandler.OnRequestReceived(m, Text(0), call.Sender);
                break;
            case OnFriendFollowedYouCall:
                OnFriendFollowedYou(call.Sender);
                break;
            case DisconnectOnHostLeftRoomCall:
                DisconnectOnHostLeftRoom(call.Sender);
                break;
            default:
                Log.Info("In-room call " + call.Method + " from an#" + call.Sender.ToString(CultureInfo.InvariantCulture) + " has no receiver");
                break;
        }
    }

    /// <summary>
    /// The seat a call may act for: the sender's own seat, or an AI seat or the dealer when the sender is the master
    /// client (which runs them). Null, refused and logged, for any other seat.
    /// </summary>
    public Player? SeatForSender(string? encodedString, int sender, string what, out UniId id)
    {
        // Set before any return so that the out value is defined on every path. After a refusal it
        // may still hold the decoded id, so callers must go by the returned seat and not by id.
        id = UniId.None;
        if (string.IsNullOrEmpty(encodedString) || !UniId.TryDecode(encodedString, out id) || id.isNull)
        {
            m.Refuse(what + ": a player id that cannot be read (" + encodedString + ")");
            return null;
        }

        // Without a room the master client is -1, which equals no real actor number, so nobody
        // gets the master client's rights.
        var masterClient = currentRoom?.MasterClientId ?? -1;
        // Worked out once because it is needed twice: it lets the master client past MayActFor,
        // and it later excuses the seat from having to belong to the sender.
        var endsTimedOutTurn = IsTimeoutDecision(what, id, sender, masterClient, m.roomCP.turn, serverTime);
        if (!MayActFor(id, sender, masterClient) && !endsTimedOutTurn)
        {
            m.Refuse(what + ": an#" + sender.ToString(CultureInfo.InvariantCulture) + " may not act for the seat of " + encodedString);
            return null;
        }

        var seat = id.Player();
        // The id is only what the message claims, so it is checked again against the seat found at
        // the table. A positive actor number needs a seat held by the sender, except when a
        // timed-out turn is ended; any other id must lead to an AI seat or the dealer. This stops
        // an id without an actor number from moving a person's seat.
        if (seat == null || (id.actorNumber > 0 && seat.actorNumber != sender && !endsTimedOutTurn) || (id.actorNumber <= 0 && !seat.isAi && !seat.isDealer))
        {
            Log.Info(what + ": no seat of the sender for " + encodedString);
            return null;
        }

        return seat;
    }

    /// <summary>
    /// The master client may end a player's turn whose time is up, with the answer the player's own timer gives (stand,
    /// or no insurance), and only for the room's running turn: a client that dropped must not hold the table.
    /// </summary>
    public static bool IsTimeoutDecision(string method, UniId id, int sender, int masterClient, Turn turn, int now)
    {
        // The id must name the running turn exactly: the same player, the same turn id in valueOne
        // and the same mode in valueTwo. If the turn id is now 12, a stand encoded for turn 11
        // fails here, so a late message cannot end the next turn.
        if (sender != masterClient || id.actorNumber <= 0 || turn.PlayerInfo.actorNumber != id.actorNumber || turn.PlayerInfo.aiId != id.aiId || id.valueOne != turn.Id || id.valueTwo != (int)turn.Mode)
        {
            return false;
        }

        // The insurance turn accepts only the cancelled insurance and the play turn only the
        // stand; every other mode gives false. Hits, doubles, splits and bets can thus never be
        // made for a player this way.
        var passive = turn.Mode == TurnMode.Insurance ? method == OnPlayerCancelledInsureCall : turn.Mode == TurnMode.Play && method == OnPlayerStandCall;
        // EndsIn is compared as a point in server time, not as a remaining duration.
        return passive && !ServerTime.IsBefore(now, turn.EndsIn);
    }

    /// <summary>A player acts for its own seat only; AI seats and the dealer are the master client's to act for.</summary>
    public static bool MayActFor(UniId id, int sender, int masterClient) =>
        id.actorNumber > 0 ? id.actorNumber == sender : sender == masterClient;

    /// <summary>A bet the table's rules allow and the seat can pay: within the limits, in chip steps.</summary>
    public static bool IsBetAllowed(int amount, int chips)
    {
        // The current table's limits win, and the game-wide ones serve only when there is no table
        // context. With limits of 100 to 1000 and a step of 50, for instance, 150 passes with 150
        // chips, 120 fails because 20 is left over, and 200 fails with 150 chips.
        var min = TableContext.current?.minBet ?? Game.minBetAmount;
        var max = TableContext.current?.maxBet ?? Game.maxBetAmount;
        return amount >= min && amount <= max && amount % Game.betUpdateRate == 0 && amount <= chips;
    }

    /// <summary>
    /// Applies a bet for one seat; the amount travels in the id's valueOne.
    /// </summary>
    public void OnPlayerBet(string? encodedString, int sender)
    {
        var phase = m.punGameState;
        // Both ends of the range are included. OnPlayerAction starts strictly after OnDealingDone,
        // so no phase accepts both bets and actions.
        if (!InForeground || phase < PUNGameStates.OnStartNewRound || phase > PUNGameStates.OnDealingDone)
        {
            Log.Info("OnPlayerBet: cancelled (phase " + phase + ", foreground " + InForeground + ")");
            return;
        }

        var seat = SeatForSender(encodedString, sender, "OnPlayerBet", out var id);
        if (seat == null)
        {
            return;
        }

        // This is the repeat check for bets, which do not go through IsRpcDataNew: once the base
        // hand has its bet, a second call changes nothing, even with another amount.
        if (seat.baseHand != null && seat.baseHand.isBetSet)
        {
            Log.Info("OnPlayerBet: already done for " + encodedString);
            return;
        }

        // An id without an amount counts as 0, which the minimum bet turns away as long as it is
        // above zero.
        var amount = id.valueOne ?? 0;
        if (!IsBetAllowed(amount, seat.chips))
        {
            m.Refuse("OnPlayerBet: a bet of " + amount.ToString(CultureInfo.InvariantCulture) + " for a seat with " + seat.chips.ToString(CultureInfo.InvariantCulture) + " chips is refused");
            return;
        }

        // Raised before the dealer manager acts, so subscribers see the seat as it was before the
        // bet. The amount is passed for bets only; other actions pass 0.
        onActionAccepted?.Invoke(OnPlayerBetCall, seat, amount);
        GameManager.instance?.dealerManager?.OnPlayerBet(seat, amount, BJEventTrigger.ProcessRPC);
    }

    /// <summary>
    /// Applies one of the seven turn actions to the sender's seat, each at most once per round.
    /// </summary>
    public void OnPlayerAction(string method, string? encodedString, int sender)
    {
        if (!InForeground || m.punGameState <= PUNGameStates.OnDealingDone)
        {
            // The action is lost to this client, so the flag is set to allow the state to be
            // parsed again.
            m.CanReparseState = true;
            Log.Info(method + ": ignored (phase " + m.punGameState + ", foreground " + InForeground + ")");
            return;
        }

        var seat = SeatForSender(encodedString, sender, method, out _);
        if (seat == null)
        {
            return;
        }

        // Asked only after the seat check, because asking also records the call: a refused sender
        // must not use up the key and block the rightful one. The sender is not part of the key,
        // so a player's own stand and the master client's timeout stand with the same text count
        // as one.
        if (!IsRpcDataNew(method + "|" + encodedString))
        {
            Log.Info(method + ": already received " + encodedString);
            return;
        }

        onActionAccepted?.Invoke(method, seat, 0);
        var dealer = GameManager.instance?.dealerManager;
        if (dealer == null)
        {
            return;
        }

        switch (method)
        {
            case OnPlayerHitCall:
                dealer.OnPlayerHit(seat, BJEventTrigger.ProcessRPC);
                break;
            case OnPlayerStandCall:
                dealer.OnPlayerStand(seat, BJEventTrigger.ProcessRPC);
                break;
            case OnPlayerBetDoubledCall:
                dealer.OnPlayerBetDoubled(seat, BJEventTrigger.ProcessRPC);
                break;
            case OnPlayerSplitCall:
                dealer.OnPlayerSplit(seat, BJEventTrigger.ProcessRPC);
                break;
            case OnPlayerSurrenderedCall:
                dealer.OnPlayerSurrendered(seat, BJEventTrigger.ProcessRPC);
                break;
            case OnPlayerInsuredCall:
                dealer.OnPlayerInsured(seat, BJEventTrigger.ProcessRPC);
                break;
            case OnPlayerCancelledInsureCall:
                dealer.OnPlayerCancelledInsure(seat, BJEventTrigger.ProcessRPC);
                break;
        }
    }

    /// <summary>
    /// True the first time a call comes in a round. Every call applied this round is kept, so a repeat is dropped
    /// however many other calls came between (the turn id inside the text tells real repeats of an action apart).
    /// </summary>
    public bool IsRpcDataNew(string? encodedString)
    {
        var round = m.roomCP.round;
        if (round != _appliedActionsRound)
        {
            // The set is emptied only when the round changes, which keeps it from growing over a
            // session.
            _appliedActionsRound = round;
            m.appliedActions.Clear();
        }

        // In round 7 a hit gives "7,OnPlayerHit|" followed by the encoded id. The method name has
        // to be in the text passed in, or two different actions with the same id would be taken
        // for repeats.
        var key = round.ToString(CultureInfo.InvariantCulture) + "," + encodedString;
        if (!m.appliedActions.Add(key))
        {
            return false;
        }

        m.lastRPCData = key;
        return true;
    }

    // ----- the bet list -----

    private void OnGetBetListRPC(string? encodedData, int sender)
    {
        // The list covers the whole table's bets, so only the master client's version counts;
        // without a room every real sender is refused.
        if (sender != (currentRoom?.MasterClientId ?? -1))
        {
            m.Refuse("OnGetBetListRPC: a bet list from an#" + sender.ToString(CultureInfo.InvariantCulture) + ", who is not the master client, is refused");
            return;
        }

        if (!BetList.TryDecode(encodedData, out var list))
        {
            m.Refuse("OnGetBetListRPC: a bet list that cannot be read");
            return;
        }

        OnGetBetList(list);
    }

    /// <summary>True when a bet list may be taken now (foreground, bet window to deal timeout, not being processed).</summary>
    public Func<BetList, bool> CanProcessThisBetList => _ => InForeground && m.punGameState >= PUNGameStates.OnStartNewRound && m.punGameState <= PUNGameStates.OnDealingDone;

    /// <summary>
    /// Takes a bet list that is already decoded and checked for its sender, and moves an expired
    /// deadline when the list is the one the room already holds.
    /// </summary>
    public void OnGetBetList(BetList betList)
    {
        if (!CanProcessThisBetList(betList))
        {
            Log.Info("OnGetBetList: ignored (phase " + m.punGameState + ", foreground " + InForeground + ")");
            return;
        }

        var room = m.roomCP;
        // True when the room is already at OnDealingDone with this same list, recognised by its
        // distributionTime, and that time has been reached. Without the new deadline the list
        // would count as expired below and only cause a refresh. With a distributionTime of 50000
        // and a server time of 50200, the new deadline is 51200.
        if (room.gameData.punGameState == (int)PUNGameStates.OnDealingDone && room.betList.list != null && room.betList.list.Count > 0 && room.betList.distributionTime != 0
            && room.betList.distributionTime == betList.distributionTime && !ServerTime.IsBefore(serverTime, betList.distributionTime))
        {
            betList = new BetList(betList.list, ServerTime.Add(serverTime, 1000));
        }

        InitPaymentConfirmationTimer(betList);
    }

    /// <summary>
    /// Starts the payment window if its deadline still lies ahead, and otherwise has the table
    /// catch up from the latest state.
    /// </summary>
    public void InitPaymentConfirmationTimer(BetList betList)
    {
        if (ServerTime.IsBefore(serverTime, betList.distributionTime))
        {
            // The phase and the table's round are set before the list is handed over, so the table
            // starts its timer with both already up to date.
            SetPUNGameState(PUNGameStates.OnDealingDone);
            if (table != null)
            {
                table.round = m.roomCP.round;
            }

            betList.IsProcessing = true;
            table?.InitPaymentConfirmationTimer(betList);
            return;
        }

        Log.Info("InitPaymentConfirmationTimer: the payment window has passed; refreshing");
        table?.GetUpdateFromLatestState(0f);
    }

    // ----- chat, bots, rewards and friends -----

    public void SendChatRPC(string text, int senderActorNumber)
    {
        // Goes to the others only, so the sender's own line does not come back and has to be shown
        // locally.
        Call(OnGetChatRPCCall, RpcTarget.Others, text, senderActorNumber);
    }

    /// <summary>
    /// Uses target, which includes the sending client, so the master client shows its bots' lines
    /// through the same receiver as everybody else.
    /// </summary>
    public void SendChatBotRPC(string text, int aiId) => Call(OnGetChatBotRPCCall, target, text, aiId);

    /// <summary>Shows a peer's chat line in its seat's bubble, as plain text but for its smileys.</summary>
    public void OnGetChatRPC(string? chatText, int sender)
    {
        var seat = Blackjack.TablePlayers.Seats.Player.playersList.Find(p => p != null && !p.isAi && p.actorNumber == sender);
        if (seat == null || chatText == null)
        {
            return;
        }

        Log.Info("OnGetChatRPC: an#" + sender.ToString(CultureInfo.InvariantCulture));
        // The sender's own seat needs no bubble from here, and returning now also keeps the bots'
        // reply and the ping from following one's own line.
        if (seat.isLocal)
        {
            return;
        }

        table?.ReplyAIChatBot();

        _env.PlayMessagePing();
        seat.ShowChatMessage(ChatSmileys.Escape(chatText));
    }

    /// <summary>
    /// Shows a bot's chat line, only in a random online game that is in OnStartGame. Other moments
    /// are dropped without a log entry.
    /// </summary>
    public void OnGetChatBotRPC(string? chatText, int aiId, int sender)
    {
        if (!InForeground || _env.playMode != PlayModes.OnlineRandom || m.punGameState != PUNGameStates.OnStartGame || chatText == null)
        {
            return;
        }

        if (sender != (currentRoom?.MasterClientId ?? -1))
        {
            m.Refuse("OnGetChatBotRPC: a bot's chat from an#" + sender.ToString(CultureInfo.InvariantCulture) + ", who does not run the bots, is refused");
            return;
        }

        // The dealer is excluded by name because isAi alone does not rule it out.
        var bot = Blackjack.TablePlayers.Seats.Player.playersList.Find(p => p != null && p.isAi && !p.isDealer && p.aiId == aiId);
        if (bot == null || bot.isQuit || !m.canShowChatBotRPC(bot))
        {
            return;
        }

        _env.PlayMessagePing();
        bot.ShowChatMessage(ChatSmileys.Escape(chatText));
    }

    /// <summary>
    /// Sent to all, the sender included, so its own chips go through the same handler as on the
    /// other clients. The order of the first four numbers must match the Int(0) to Int(3) reads in
    /// OnCallReceived.
    /// </summary>
    public void RPC_OnAchievementUnlocked(int reward, int currentChips, int tokenId, int round) =>
        Call(UpdateAchievementChipsCall, RpcTarget.All, reward, currentChips, tokenId, round, RoomValue.ActorNumber(localActorNumber));

    /// <summary>
    /// Goes to the master client alone, whose RewardsUpdateHandler takes the token together with
    /// the stamped sender.
    /// </summary>
    public void RPC_OnRewardedChipsRecieved(string token)
    {
        Log.Info("RPC_OnRewardedChipsRecieved: " + token);
        Call(UpdateRewardChipsCall, RpcTarget.MasterClient, token, RoomValue.ActorNumber(localActorNumber));
    }

    public void SendRewardRequest(string token) => RPC_OnRewardedChipsRecieved(token);

    public void SendAchievementReward(int reward, int currentChips, int tokenId, int round) => RPC_OnAchievementUnlocked(reward, currentChips, tokenId, round);

    /// <summary>
    /// Tells one player that the local player followed them. The actor number is read before the
    /// request is made, so the call does not depend on targetPlayer afterwards.
    /// </summary>
    public void RPC_OnAddFriendSuccess(RoomPlayer? targetPlayer)
    {
        if (targetPlayer == null || !InRoom)
        {
            return;
        }

        var actor = targetPlayer.ActorNumber;
        var self = RoomValue.ActorNumber(localActorNumber);
        Request(c => c.CallPlayerAsync(actor, OnFriendFollowedYouCall, self));
    }

    /// <summary>
    /// In the background the notice is logged but not shown, and it is not kept for later.
    /// </summary>
    private void OnFriendFollowedYou(int sender)
    {
        Log.Info("OnFriendFollowedYou: an#" + sender.ToString(CultureInfo.InvariantCulture));
        if (InForeground)
        {
            _env.ShowToast(GetPlayerName(sender) + " followed you.", 2f);
        }
    }

    /// <summary>
    /// Finds a player in the current room by user id and gives the display name; null when there is
    /// no room, no id or no match.
    /// </summary>
    public string? RoomPlayerName(string? playFabId)
    {
        var room = currentRoom;
        if (room == null || string.IsNullOrEmpty(playFabId))
        {
            return null;
        }

        foreach (var p in room.Players.Values)
        {
            if (p.UserId == playFabId)
            {
                return GetPlayerName(p.ActorNumber);
            }
        }

        return null;
    }
}
