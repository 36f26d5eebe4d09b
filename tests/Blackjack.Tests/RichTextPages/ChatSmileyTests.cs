/*
 * Checks how chat markup is escaped, first on plain strings through ChatSmileys.Escape and then
 * end to end, from a received chat call to the laid-out label of the seat bubble. Each test gets
 * its own online table from the fixture, which Dispose releases. The second test sets up the
 * players, then the session, then sends the line, and steps the host in between.
 */
#nullable disable
using System;
using System.Linq;
using Engine.Core;

namespace Blackjack.Tests.RichTextPages
{
    /// <summary>Players' chat shows its smileys as pictures and every other tag as written.</summary>
    public sealed class ChatSmileyTests : IDisposable
    {
        private readonly TableFixture _table = new TableFixture(PlayModes.OnlineRandom);

        public void Dispose() => _table.Dispose();

        /// <summary>
        /// A known picture loses the size tag sent before it and gets a fixed 180% wrapper, while
        /// another tag has a word joiner (U+2060) put after its "&lt;" so that it no longer reads
        /// as markup.
        /// </summary>
        [Theory]
        [InlineData("<size=125><sprite=3>", "<size=180%><sprite=3></size>")]
        [InlineData("gg <sprite=12>!", "gg <size=180%><sprite=12></size>!")]
        [InlineData("<sprite=99>", "<\u2060sprite=99>")] // no such smiley: shown as written
        [InlineData("<b>gg</b>", "<\u2060b>gg<\u2060/b>")]
        [InlineData("<sprite=1><color=red>x", "<size=180%><sprite=1></size><\u2060color=red>x")]
        [InlineData("<sprite =2>", "<\u2060sprite =2>")]
        [InlineData("", "")]
        public void Only_known_picture_tags_survive_escaping(string line, string shown)
        {
            Assert.Equal(shown, ChatSmileys.Escape(line));
            // Escaping must leave its own output alone: the 180% wrapper is not wrapped again and
            // no second joiner is added.
            Assert.Equal(shown, ChatSmileys.Escape(ChatSmileys.Escape(line))); // a bubble may escape a line twice
        }

        [Fact]
        public void A_senders_picture_tag_shows_as_a_smiley_in_the_seat_bubble_while_other_markup_stays_text()
        {
            var host = new FakeSessionHost(1, 1, FakeSessionHost.Player(1, "u1", "Alice"), FakeSessionHost.Player(3, "u3", "Carol"));
            host.m.punGameState = PUNGameStates.OnStartNewRound;
            new PlayerData().Setup(0, "Alice", 1, _table.Table.seats.GetSeat(SeatId.Bottom), false, false, true, 10000, "u1", null, 1, -1, null, -1, null);
            new PlayerData().Setup(2, "Carol", 1, _table.Table.seats.GetSeat(SeatId.RightBottom), false, false, false, 10000, "u3", null, 3, -1, null, -1, null);
            _table.Host.Step();
            var session = VNTPhotonManager.Create(_table.World, new TestSessionEnvironment(), primary: false);
            _table.Host.Step();

            // 3 is the number Carol has in both the fake host and her Setup call, so the line
            // comes from her seat.
            session.OnGetChatRPC("<size=125><sprite=5> <b>gg</b>", 3);
            _table.Host.Step(30);

            var bubble = _table.World.FindAll<NarratorUI>(true).Single(n => n.panel.ActiveInHierarchy);
            var label = bubble.label;
            var info = label.TextInfo;
            // Single also proves that the line holds just one picture; a run without one has a
            // negative SpriteIndex.
            var picture = info.Lines.SelectMany(l => l.Runs).Single(r => r.SpriteIndex >= 0);
            Assert.Equal(5, picture.SpriteIndex);
            Assert.Same(SmileyArt.Get(5), label.SpriteSheet(5));
            // The picture counts as one character in the parsed text, and a joiner left in it
            // would fail this exact comparison.
            Assert.Equal(Engine.Ui.Text.SpriteCharacter + " <b>gg</b>", info.ParsedText);
            Assert.Contains(info.Lines.SelectMany(l => l.Runs), r => r.Text == "<b>gg</b>"); // the tags are words of the line
        }
    }
}
