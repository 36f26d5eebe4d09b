/*
 * Checks PunProfile, the record of one seat's occupant: its text form, its place in the ordered
 * list and the merging of new bets. ConvertToStr and TryConvertToProfiles must undo each other,
 * and one bad record refuses the whole list. OptimizedList orders humans, AIs and the dealer, and
 * its flag chooses between the list for broadcast and the stricter one for a reader. Names, ids
 * and the current round of human players come from the fake room in the shared scope, so tests set
 * that up before they read them.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;

namespace Blackjack.Tests.OnlineState
{
    public sealed class SeatProfileTests : IDisposable
    {
        /// <summary>
        /// The first record reads as actor 1, an empty name, photo 3, not dealer, not AI, local,
        /// 4500 chips, an empty token, preceding actor -1, AI id -1, not quit, then the base and
        /// optional bets. A closing dot ends each record.
        /// </summary>
        private const string HumanAndDealer = "1..3.0.0.1.4500..-1.-1.0.1000,3,,,9,1.0,0,0,,0,0.:-1.Dealer.0.1.1.0.500000..0.-1.0.0,0,0,,0,0.0,0,0,,0,0.";

        private readonly OnlineStateScope _scope = new OnlineStateScope();

        public void Dispose() => _scope.Dispose();

        private static PunProfile Human(int actor, string name = "Sam", int chips = 5000) =>
            new PunProfile(actor, name, 0, false, false, false, chips, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty);

        /// <summary>
        /// The helper takes the AI id before the preceding actor, while the constructor wants them
        /// the other way round.
        /// </summary>
        private static PunProfile Ai(int aiId, int preceding, string name = null) =>
            new PunProfile(-1, name ?? "Bot" + aiId, 2, false, true, false, 10000, null, preceding, aiId, false, BetEvent.Empty, BetEvent.Empty);

        /// <summary>
        /// The dealer is flagged as an AI too; isDealer and its AI id of -1 set it apart from the
        /// ordinary AIs.
        /// </summary>
        private static PunProfile Dealer() =>
            new PunProfile(-1, "Dealer", 0, true, true, false, 500000, null, 0, -1, false, BetEvent.Empty, BetEvent.Empty);

        [Fact]
        public void The_profile_list_text_matches_the_published_form()
        {
            // The name "ignored" must not appear in the text, because a human's name is written as
            // an empty field.
            var human = new PunProfile(1, "ignored", 3, false, false, true, 4500, null, -1, -1, false, new BetEvent(1000, 3, -1, 0, BJButton.None, true), BetEvent.Empty);

            Assert.Equal(HumanAndDealer, PunProfile.ConvertToStr(new[] { human, Dealer() }));
        }

        [Fact]
        public void A_profile_list_reads_back_with_every_carried_field()
        {
            Assert.True(PunProfile.TryConvertToProfiles(HumanAndDealer, out var profiles));

            Assert.Equal(2, profiles.Length);
            var (human, dealer) = (profiles[0], profiles[1]);
            Assert.Equal((1, 3, false, false, true, 4500, -1, -1, false), (human.actorNumber, human.photoId, human.isDealer, human.isAI, human.isLocal, human.chips, human.precedingActorNum, human.aiId, human.isQuit));
            Assert.Equal(new BetEvent(1000, 3, -1, 0, BJButton.None, true), human.baseBetEvent);
            Assert.Equal(BetEvent.Empty, human.optionalBetEvent);
            Assert.Equal("Dealer", dealer.name);
            // The token was null when written; it comes back as an empty string, so null and empty
            // are the same on the wire.
            Assert.Equal(string.Empty, dealer.chipUpdateToken);
            Assert.Equal(HumanAndDealer, PunProfile.ConvertToStr(profiles));
        }

        /// <summary>
        /// Dots and colons would split a record or the list if written raw. "50%2E" tests the
        /// reverse danger: it already looks like an encoded dot and must not come back as "50.".
        /// </summary>
        [Theory]
        [InlineData("Mr. Smith")]
        [InlineData("a:b.c")]
        [InlineData("50%2E")]
        [InlineData("%.")]
        [InlineData("...")]
        public void Names_with_separators_travel_escaped_and_read_back(string name)
        {
            var ai = new PunProfile(-1, name, 1, false, true, false, 900, "150@3@1200", 2, 0, false, BetEvent.Empty, BetEvent.Empty);

            var text = PunProfile.ConvertToStr(new[] { ai, Dealer() });

            Assert.True(PunProfile.TryConvertToProfiles(text, out var read));
            Assert.Equal(2, read.Length);
            Assert.Equal(name, read[0].name);
            Assert.Equal(900, read[0].chips);
            Assert.Equal("150@3@1200", read[0].chipUpdateToken);
            Assert.Equal("Dealer", read[1].name);
        }

        /// <summary>
        /// A percent sign is left alone when fewer than two characters follow it, as in "100%" and
        /// "x%2".
        /// </summary>
        [Theory]
        [InlineData("Bot Amelia")]
        [InlineData("100%")]
        [InlineData("x%2")]
        [InlineData("Zoë-Ann")]
        public void Ordinary_names_are_written_as_they_are(string name)
        {
            var text = PunProfile.ConvertToStr(Ai(0, 1, name));

            Assert.StartsWith("-1." + name + ".2.", text);
        }

        [Fact]
        public void The_empty_list_text_reads_back_as_no_profiles()
        {
            Assert.Equal(string.Empty, PunProfile.ConvertToStr(Array.Empty<PunProfile>()));
            // Empty text is a valid list of no profiles, so it gives true, unlike a malformed
            // text, which also yields an empty array but returns false.
            Assert.True(PunProfile.TryConvertToProfiles(string.Empty, out var read));
            Assert.Empty(read);
        }

        /// <summary>
        /// The rows lack the bets, have a non-numeric actor, have a non-numeric part inside a bet,
        /// and have empty chips.
        /// </summary>
        [Theory]
        [InlineData("1..3.0.0.1.4500..-1.-1.0.")]
        [InlineData("x..3.0.0.1.4500..-1.-1.0.1000,3,,,9,1.0,0,0,,0,0.")]
        [InlineData("1..3.0.0.1.4500..-1.-1.0.1000,3,,,x,1.0,0,0,,0,0.")]
        [InlineData("1..3.0.0.1..." + "-1.-1.0.1000,3,,,9,1.0,0,0,,0,0.")]
        public void A_malformed_profile_refuses_the_whole_list(string profile)
        {
            // Two good records stand before the bad one, and even these are not returned.
            Assert.False(PunProfile.TryConvertToProfiles(HumanAndDealer + ":" + profile, out var read));
            Assert.Empty(read);
            Assert.True(_scope.LoggedError("cannot be read"));
        }

        [Fact]
        public void A_human_profile_keeps_no_name_and_looks_it_up_in_the_room()
        {
            var human = Human(3, "Typed");
            Assert.StartsWith("3..", PunProfile.ConvertToStr(human));
            // The room entry is added after the profile was made, which shows that name and id are
            // looked up on each read and not stored.
            _scope.Room.players[3] = ("Nick", "PF3");

            Assert.Equal("Nick", human.name);
            Assert.Equal("PF3", human.playFabId);

            _scope.Room.players.Remove(3);
            Assert.Equal("_null_", human.name);
            Assert.Equal(string.Empty, human.playFabId);
        }

        /// <summary>
        /// Each row is a permutation of indexes into the five profiles of the test, so the result
        /// must not depend on input order.
        /// </summary>
        public static TheoryData<int[]> InputOrders => new TheoryData<int[]>
        {
            new[] { 0, 1, 2, 3, 4 },
            new[] { 4, 3, 2, 1, 0 },
            new[] { 2, 4, 0, 3, 1 },
        };

        [Theory]
        [MemberData(nameof(InputOrders))]
        public void Ordering_puts_each_ai_after_the_human_it_follows_and_the_dealer_last(int[] order)
        {
            var h1 = Human(1);
            var h2 = Human(2);
            var a = Ai(0, 1);
            var b = Ai(1, 2);
            var dealer = Dealer();
            var all = new[] { h1, a, h2, b, dealer };

            var list = PunProfile.OptimizedList(order.Select(k => all[k]).ToList(), false);

            Assert.Equal(new[] { h1, a, h2, b, dealer }, list);

            // This AI also names actor 1, but the place right behind h1 goes to a, which has the
            // lower AI id. It therefore lands after b, still ahead of the dealer.
            var c = Ai(2, 1);
            var withC = PunProfile.OptimizedList(order.Select(k => all[k]).Append(c).ToList(), false);
            Assert.Equal(new[] { h1, a, h2, b, c, dealer }, withC);
        }

        [Fact]
        public void Ais_that_follow_nobody_come_first()
        {
            var h1 = Human(1);
            var dealer = Dealer();
            // A preceding actor of 0 stands for nobody. These AIs go to the front sorted by AI id,
            // so the input 2, 0, 1 becomes 0, 1, 2.
            var ais = new[] { Ai(2, 0), Ai(0, 0), Ai(1, 0) };

            var list = PunProfile.OptimizedList(new List<PunProfile> { dealer, h1, ais[0], ais[1], ais[2] }, true);

            Assert.Equal(new[] { ais[1], ais[2], ais[0], h1, dealer }, list);
        }

        [Fact]
        public void A_profile_listed_twice_comes_back_once_in_a_new_list()
        {
            var h1 = Human(1);
            var dealer = Dealer();
            var list = new List<PunProfile> { h1, dealer, h1 };

            var result = PunProfile.OptimizedList(list, true);

            Assert.Equal(new[] { h1, dealer }, result);
            Assert.NotSame(list, result);
        }

        [Fact]
        public void A_reader_keeps_only_the_newest_instance_of_each_player()
        {
            _scope.Room.players[3] = ("Ann", "PF-A");
            _scope.Room.players[5] = ("Ann", "PF-A");
            _scope.Room.players[7] = ("Ann", "PF-A");
            _scope.Room.players[4] = ("Bo", "PF-B");
            var ann3 = Human(3);
            var ann5 = Human(5);
            var ann7 = Human(7);
            var bo = Human(4);
            var dealer = Dealer();

            // With true, for a broadcast, all three Ann profiles stay, sorted by actor number.
            // With false, for a reader, profiles sharing a backend id shrink to the highest actor
            // number, here 7.
            var broadcast = PunProfile.OptimizedList(new List<PunProfile> { ann7, ann3, bo, ann5, dealer }, true);
            Assert.Equal(new[] { ann3, bo, ann5, ann7, dealer }, broadcast);

            var read = PunProfile.OptimizedList(new List<PunProfile> { ann7, ann3, bo, ann5, dealer }, false);
            Assert.Equal(new[] { bo, ann7, dealer }, read);
        }

        [Fact]
        public void A_reader_marks_only_its_own_profile_local()
        {
            _scope.Room.localActorNumber = 2;
            _scope.Room.localPlayFabId = "PF-ME";
            _scope.Room.players[1] = ("Host", "PF-HOST");
            _scope.Room.players[2] = ("Me", "PF-ME");
            var writer = Human(1);
            // The local flag describes the machine that wrote the list, so a reader has to work it
            // out again from its own actor number, 2. Stale flags on the writer and on actor 0 are
            // cleared, but both profiles stay in the list.
            writer.SetAsLocal();
            var me = Human(2);
            var oldMe = new PunProfile(0, null, 0, false, false, true, 0, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty);

            var list = PunProfile.OptimizedList(new List<PunProfile> { writer, me, oldMe }, false);

            Assert.False(writer.isLocal);
            Assert.True(me.isLocal);
            Assert.False(oldMe.isLocal);
            Assert.Equal(3, list.Count);
        }

        [Fact]
        public void Base_bets_merge_unless_older_or_unchanged()
        {
            var profile = Human(2);
            var round3 = new BetEvent(1000, 3, -1, 0, BJButton.None, false);
            var round3Paid = new BetEvent(1000, 3, -1, 0, BJButton.None, true);
            var round2 = new BetEvent(500, 2, -1, 0, BJButton.None, true);

            Assert.True(profile.UpdateNewBaseBet(round3));
            Assert.False(profile.UpdateNewBaseBet(round3));
            // Only the paid flag differs from the stored bet, and that is enough to count as a
            // change.
            Assert.True(profile.UpdateNewBaseBet(round3Paid));

            Assert.False(profile.UpdateNewBaseBet(round2));
            Assert.Equal(round3Paid, profile.baseBetEvent);
            Assert.True(_scope.LoggedInfo("new bet round was less than previous value"));

            // An empty bet does replace the stored one although the result is false, so false does
            // not mean that nothing was written.
            Assert.False(profile.UpdateNewBaseBet(BetEvent.Empty));
            Assert.Equal(BetEvent.Empty, profile.baseBetEvent);
        }

        [Fact]
        public void Optional_bets_of_an_older_round_or_turn_are_ignored()
        {
            var profile = Human(2);
            var turn5 = new BetEvent(4000, 3, 5, 0, BJButton.Double, true);

            Assert.True(profile.UpdateNewOptionalBet(turn5));
            Assert.False(profile.UpdateNewOptionalBet(turn5));
            Assert.False(profile.UpdateNewOptionalBet(new BetEvent(3000, 3, 4, 0, BJButton.Split, true)));
            // The round is compared before the turn: turn 9 is higher than 5, but round 2 is older
            // than 3, so the bet is ignored.
            Assert.False(profile.UpdateNewOptionalBet(new BetEvent(3000, 2, 9, 0, BJButton.Split, true)));
            Assert.Equal(turn5, profile.optionalBetEvent);
            Assert.True(_scope.LoggedError("TURN was less than previous value"));
            Assert.True(_scope.LoggedError("ROUND was less than previous value"));

            // A later turn is accepted even with 0 chips. Clearing with the empty bet then returns
            // true, unlike the base bet.
            Assert.True(profile.UpdateNewOptionalBet(new BetEvent(0, 3, 6, 0, BJButton.Double, true)));
            Assert.True(profile.UpdateNewOptionalBet(BetEvent.Empty));
            Assert.Equal(BetEvent.Empty, profile.optionalBetEvent);
        }

        [Fact]
        public void Betability_reports_a_change_only()
        {
            var profile = Human(2);

            // A new profile cannot bet, so setting false again is no change.
            Assert.False(profile.UpdateBetability(false));
            Assert.True(profile.UpdateBetability(true));
            Assert.True(profile.canBet);
            Assert.False(profile.UpdateBetability(true));
        }

        [Fact]
        public void Bet_states_follow_the_room_round()
        {
            _scope.Room.roomRound = 3;
            var profile = new PunProfile(2, null, 0, false, false, false, 0, null, -1, -1, false, new BetEvent(1000, 3, -1, 0, BJButton.None, false), BetEvent.Empty);

            Assert.True(profile.isBaseBetSet);
            Assert.False(profile.isBaseBetPaymentDone);
            // The bet counts as set only while its round equals the room's. When the room moves to
            // 4, the stored bet of round 3 stops counting without being cleared.
            _scope.Room.roomRound = 4;
            Assert.False(profile.isBaseBetSet);
        }
    }
}
