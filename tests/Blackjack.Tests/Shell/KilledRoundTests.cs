#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// An offline round whose program is killed at one moment of the round (no quit step, no save on the way out),
    /// then started again on the same settings file and data folder: the bet is either back in the coins or the
    /// round resumes with it on the table, and a resumed round never offers again a decision already taken.
    /// </summary>
    public sealed class KilledRoundTests
    {
        public enum Moment
        {
            AtTheBet,
            AfterTheDeal,
            AfterAHit,
            AfterADouble,
            MidSettlement,
        }

        [Theory]
        [InlineData(Moment.AtTheBet)]
        [InlineData(Moment.AfterTheDeal)]
        [InlineData(Moment.AfterAHit)]
        [InlineData(Moment.AfterADouble)]
        [InlineData(Moment.MidSettlement)]
        public async Task A_round_killed_comes_back_with_its_bet_and_its_decisions(Moment moment)
        {
            await using var s = await MenuScope.StartAsync(settingsOnDisk: true);
            s.SignUp();

            // Rewards would join the coins at the round's steps; with every achievement done none does.
            s.CompleteAchievements(Enum.GetValues<AchievementID>());
            s.Click("Players2");
            s.Click("PlayOffline");
            s.UntilTable();
            var before = PlayerProfile.totalCoins;

            s.Click("MinBetButton");
            var bet = Player.LOCAL.baseHand.bet;
            Assert.True(bet > 0);

            List<int> cards = null;
            var decision = BJButton.Stand;
            var coinsAtKill = 0;
            switch (moment)
            {
                case Moment.AtTheBet:
                    Assert.Equal(0, Player.LOCAL.baseHand.cards.Count);
                    break;
                case Moment.AfterTheDeal:
                    // The first decision of the round: insurance when the dealer shows an ace, else the play.
                    s.Until(() => FirstDecision() != null, "the local player's first turn");
                    decision = FirstDecision().bjEvent;
                    cards = new List<int>(Player.LOCAL.baseHand.li);
                    break;
                case Moment.AfterAHit:
                    UntilPlayTurn(s);
                    // Killed before the card has flown into the hand: the player has not even seen it yet.
                    s.Click(Offered(BJButton.Hit).Node);
                    cards = new List<int>(Player.LOCAL.baseHand.li);
                    Assert.Equal(3, cards.Count);
                    break;
                case Moment.AfterADouble:
                    UntilPlayTurn(s);
                    s.Click(Offered(BJButton.Double).Node);
                    // Killed as the card the double buys is dealt: the player sees it from then on.
                    s.Until(() => Player.LOCAL.baseHand.li.Count == 3, "the double's card", 2000);
                    cards = new List<int>(Player.LOCAL.baseHand.li);
                    Assert.Equal(3, cards.Count);
                    Assert.Equal(2 * bet, Player.LOCAL.baseHand.bet);
                    break;
                case Moment.MidSettlement:
                    UntilPlayTurn(s);
                    s.Click(Offered(BJButton.Stand).Node);
                    s.Until(() => Player.LOCAL.pData.handList.TrueForAll(h => !h.isOpen), "the local hand's settlement", 20_000);
                    Assert.False(string.IsNullOrEmpty(PlayerPreference.gameData), "the round ended before its settlement could be cut short");
                    coinsAtKill = PlayerProfile.totalCoins;
                    break;
            }

            s.KillAndRestart();
            s.UntilMenu();
            if (s.DialogShowing)
            {
                s.AnswerDialog();
            }

            var resume = s.Find("Resume");
            if (moment == Moment.AtTheBet)
            {
                // The bet had not left the coins: nothing of the round is owed, nothing to resume.
                Assert.True(resume == null || !resume.ActiveInHierarchy, "a round with no card out offers a resume");
                Assert.Equal(before, PlayerProfile.totalCoins);
                return;
            }

            Assert.True(resume != null && resume.ActiveInHierarchy, "the killed round is not offered for a resume");
            s.Click("Resume");
            s.UntilTable();
            s.Until(() => !DialogBox.showingLoadingScreen && GameManager.dialog?.isShowingLoadingScreen == false, "the resuming screen to go", 2000);

            if (moment == Moment.MidSettlement)
            {
                // The settlement runs again from the disk's round: the hand is paid once, not twice.
                var round = GameManager.instance.round;
                s.Until(() => GameManager.instance.round > round, "the next round", 20_000);
                Assert.Equal(coinsAtKill, PlayerProfile.totalCoins);
                return;
            }

            if (moment == Moment.AfterADouble)
            {
                // The double ended the turn: the hand comes back with its card and both stakes, and is never offered
                // another decision in the round.
                var doubled = Player.LOCAL;
                Assert.Equal(cards, doubled.baseHand.li);
                Assert.Equal(2 * bet, doubled.baseHand.bet);
                Assert.Equal(before - (2 * bet), doubled.chips);
                var round = GameManager.instance.round;
                var offered = false;
                s.Until(() =>
                {
                    offered |= GameManager.instance.round == round && (Offered(BJButton.Hit) ?? Offered(BJButton.Stand) ?? Offered(BJButton.Double)) != null;
                    return GameManager.instance.round > round;
                }, "the next round", 20_000);
                Assert.False(offered, "the doubled hand was offered a decision again");
                return;
            }

            // The turn offered again is the one the kill cut short: after a hit the hand holds the card it took.
            s.Until(() => Offered(decision) != null, "the resumed turn's buttons", 2000);
            var local = Player.LOCAL;
            Assert.Equal(cards, local.baseHand.li);
            Assert.Equal(bet, local.baseHand.bet);
            Assert.Equal(before - bet, local.chips);
            Assert.Equal(local.chips, PlayerProfile.totalCoins);
            if (moment == Moment.AfterAHit)
            {
                // As after the hit itself: no double or surrender on three cards.
                Assert.Null(Offered(BJButton.Double));
                Assert.Null(Offered(BJButton.Surrender));
            }
        }

        private static BlackjackButton FirstDecision() => Offered(BJButton.Cancel) ?? Offered(BJButton.Stand);

        /// <summary>Declines insurance when it is offered and waits for the play turn.</summary>
        private static void UntilPlayTurn(MenuScope s)
        {
            s.Until(() => FirstDecision() != null, "the local player's first turn");
            if (Offered(BJButton.Cancel) is { } decline)
            {
                s.Click(decline.Node);
            }

            s.Until(() => Offered(BJButton.Hit) != null, "the local player's play turn", 20_000);
        }

        /// <summary>The local player's pressable action button of that kind.</summary>
        private static BlackjackButton Offered(BJButton kind) => LocalPlayerManager.instance?.localPlayerEvents.FirstOrDefault(b =>
            b.bjEvent == kind && b.isInteractable && b.buttonState == BJButtonState.Active);
    }
}
