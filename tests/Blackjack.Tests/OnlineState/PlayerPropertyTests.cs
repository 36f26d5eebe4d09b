/*
 * Checks how a player's state is turned into text or packed values and read back. Three carriers
 * are covered: the nickname that PlayerCP encodes, the keyed properties that PlayerCP.Put writes
 * and a PlayerCustomProperty record takes in one by one, and the reward token of
 * RewardsUpdateHandler. Good input must come back equal, while bad input must give false or zeros,
 * leave the record as it was and log an error. The tests look up those errors through the shared
 * scope.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;

namespace Blackjack.Tests.OnlineState
{
    public sealed class PlayerPropertyTests : IDisposable
    {
        /// <summary>
        /// xUnit builds a new instance of the class for every test case, so each case gets its own
        /// scope and Dispose closes it before the next case here starts.
        /// </summary>
        private readonly OnlineStateScope _scope = new OnlineStateScope();

        public void Dispose() => _scope.Dispose();

        [Fact]
        public void The_key_set_maps_every_name_to_its_wire_key()
        {
            // The comparison is by sequence, so it pins the order of the enum values as well as
            // the key text; a new enum member fails here until its key is added to the array.
            Assert.Equal(new[] { "bg", "ps", "bb", "ob", "cb", "ac" }, Enum.GetValues<PP>().Select(PlayerCP.Key));
        }

        /// <summary>
        /// The name goes last because it may hold commas: "7,FF00,-20,0,Smith, Jo" has five, and
        /// the reader must stop splitting after the fourth. The last row shows trimming, where
        /// outer spaces go first and the rest is cut to the 11 characters "Alexander t".
        /// </summary>
        [Theory]
        [InlineData(3, "A1B2C3", 4500, true, "Sam", "3,A1B2C3,4500,1,Sam")]
        [InlineData(0, "", 0, false, "", "0,,0,0,")]
        [InlineData(7, "FF00", -20, false, "Smith, Jo", "7,FF00,-20,0,Smith, Jo")]
        [InlineData(1, "AB", 10, true, "  Alexander the Great ", "1,AB,10,1,Alexander t")]
        public void Nicknames_are_written_and_read_back_with_the_name_last(int avatar, string id, int chips, bool friend, string name, string text)
        {
            Assert.Equal(text, PlayerCP.EncodeNickName(avatar, id, chips, friend, name));

            Assert.True(PlayerCP.TryDecodeNickName(text, out var nick));
            // The name is compared in its trimmed form, since the text carries only that; the raw
            // name of the last row could not come back.
            Assert.Equal((avatar, id, chips, friend, PlayerData.TrimName(name)), (nick.avatarId, nick.claimedPlayFabId, nick.chips, nick.addAsFriend, nick.name));
        }

        [Theory]
        [InlineData("", "input string was empty")]
        [InlineData(null, "input string was empty")]
        [InlineData("3,A1,4500,1", "Not all properties set")]
        [InlineData("x,A1,4500,1,Sam", "not a number")]
        [InlineData("3,A1,lots,1,Sam", "not a number")]
        public void Unreadable_nicknames_leave_the_record_as_it_was(string nickname, string logged)
        {
            var record = new PlayerCustomProperty { actorNumber = 4 };

            Assert.False(PlayerCP.DecodeNickName(record, nickname));

            Assert.True(_scope.LoggedError(logged));
            // Nothing may be half written. In "3,A1,lots,1,Sam" the avatar and id are readable,
            // yet they must not reach the record once the chips fail.
            Assert.Equal((-1, string.Empty, 0, string.Empty, 4), (record.GetPhotoId(), record.playFabId, record.chips, record.name, record.actorNumber));
            // This overload returns an object and signals failure with a boxed false, even for a
            // field that is otherwise a string, so a caller has to check the type before casting.
            Assert.Equal(false, PlayerCP.DecodeNickName(nickname, NAME_PORPS.NAME));
        }

        [Fact]
        public void A_name_with_commas_fills_the_record()
        {
            var record = new PlayerCustomProperty { actorNumber = 4 };

            Assert.True(PlayerCP.DecodeNickName(record, "5,PF9,1200,1,a,b,c"));

            Assert.Equal((5, "PF9", 1200, true, "a,b,c", 4), (record.GetPhotoId(), record.playFabId, record.chips, record.addAsFriend, record.name, record.actorNumber));
        }

        /// <summary>
        /// The boxed type differs by field: string, int or bool. ACHIEVEMENTS gives true although
        /// the text has no field for it.
        /// </summary>
        [Theory]
        [InlineData(NAME_PORPS.NAME, "Jo, Sr")]
        [InlineData(NAME_PORPS.PLAYFAB_ID, "PF9")]
        [InlineData(NAME_PORPS.AVATAR, 5)]
        [InlineData(NAME_PORPS.CHIPS, 1200)]
        [InlineData(NAME_PORPS.ADD_AS_FRIEND, false)]
        [InlineData(NAME_PORPS.ACHIEVEMENTS, true)]
        public void One_field_of_a_nickname_is_given_boxed(NAME_PORPS field, object expected)
        {
            Assert.Equal(expected, PlayerCP.DecodeNickName("5,PF9,1200,0,Jo, Sr", field));
        }

        [Fact]
        public void A_backend_id_with_a_comma_cannot_be_written()
        {
            // The id stands before other comma-separated fields, so "a,b" would push "b" into the
            // place of the chips; the writer throws instead.
            Assert.Throws<ArgumentException>(() => PlayerCP.EncodeNickName(1, "a,b", 0, true, "Sam"));
        }

        [Fact]
        public void Written_properties_read_back_into_the_record()
        {
            var table = new Dictionary<string, object>();
            PlayerCP.Put(table, new Dictionary<string, object>
            {
                ["bg"] = false,
                ["ps"] = PlayStatus.InTable,
                ["bb"] = "1000,3,,,9,1",
                ["ob"] = "-",
                ["cb"] = 1,
                ["ac"] = "ignored",
                ["zz"] = 5,
            });
            var record = new PlayerCustomProperty { actorNumber = 2 };

            Assert.All(table, p => Assert.True(record.SetProperty(p.Key, p.Value)));

            // A new record has inBg true, status Waiting and canBet false, so these checks can
            // pass only if the values really were written and read.
            Assert.False(record.inBg);
            Assert.Equal((int)PlayStatus.InTable, record.playStatus);
            // In "1000,3,,,9,1" the empty third field reads as -1, the empty fourth as 0, 9 as
            // BJButton.None and 1 as true.
            Assert.Equal(new BetEvent(1000, 3, -1, 0, BJButton.None, true), record.baseBetEvent);
            Assert.Equal(BetEvent.Empty, record.optionalBetEvent);
            Assert.True(record.canBet);
            Assert.Equal(0, _scope.ErrorCount);
        }

        [Fact]
        public void Both_forms_of_the_play_status_read_the_same()
        {
            var asEnum = new PlayerCustomProperty();
            var asInt = new PlayerCustomProperty();

            Assert.True(asEnum.SetPlayStatus(Compression.Zip(PlayStatus.InTable)));
            Assert.True(asInt.SetPlayStatus(Compression.Zip(1)));

            Assert.Equal(1, asEnum.playStatus);
            Assert.Equal(asEnum.playStatus, asInt.playStatus);
        }

        [Fact]
        public void A_new_record_counts_as_away_and_waiting()
        {
            var record = new PlayerCustomProperty();

            Assert.True(record.inBg);
            Assert.Equal((int)PlayStatus.Waiting, record.playStatus);
            Assert.False(record.canBet);
            Assert.Equal(-1, record.GetPhotoId());
        }

        /// <summary>
        /// Each row breaks one rule: a packed value of the wrong type, a bool that was not packed,
        /// a bet whose amount is no number, or bytes that do not unpack.
        /// </summary>
        public static TheoryData<string, object> BadProperties => new TheoryData<string, object>
        {
            { "bg", Compression.Zip(1) },
            { "bg", true },
            { "ps", Compression.Zip("1") },
            { "bb", Compression.Zip("x,3,,,9,1") },
            { "ob", Compression.Zip(4000) },
            { "cb", new byte[] { 0x1F, 0x8B, 0x08 } },
        };

        [Theory]
        [MemberData(nameof(BadProperties))]
        public void A_property_that_cannot_be_read_is_refused_and_the_field_kept(string key, object value)
        {
            var record = new PlayerCustomProperty { actorNumber = 6 };
            // A good value that differs from the default is stored first, so a refusal that reset
            // the field would be noticed. The cast gives the switch arms, which are bool, int and
            // string, the common type object.
            Assert.True(record.SetProperty(key, Compression.Zip(key switch
            {
                "bg" => false,
                "ps" => 1,
                "bb" or "ob" => (object)"500,2,4,,5,1",
                _ => 1,
            })));
            var before = (record.inBg, record.playStatus, record.baseBetEvent, record.optionalBetEvent, record.canBet);

            Assert.False(record.SetProperty(key, value));

            Assert.Equal(before, (record.inBg, record.playStatus, record.baseBetEvent, record.optionalBetEvent, record.canBet));
            Assert.True(_scope.LoggedError("player property " + key + " of actor 6 refused"));
        }

        /// <summary>
        /// A stamp of 0 is written as nothing, giving "150@3@", and the empty last part reads back
        /// as 0.
        /// </summary>
        [Theory]
        [InlineData(150, 3, 0, "150@3@")]
        [InlineData(150, 3, 1200, "150@3@1200")]
        [InlineData(2000, 12, -77, "2000@12@-77")]
        public void Reward_tokens_are_written_and_read_back(int chips, int id, int stamp, string token)
        {
            Assert.Equal(token, RewardsUpdateHandler.EncodeToken(chips, id, stamp));
            Assert.Equal((chips, id, stamp), RewardsUpdateHandler.DecodeToken(token));
        }

        [Theory]
        [InlineData("150@3", "split length un-match")]
        [InlineData("150@3@1@2", "split length un-match")]
        [InlineData(null, "split length un-match")]
        [InlineData("150@x@", "not a number")]
        [InlineData("@3@", "not a number")]
        public void Reward_tokens_of_another_shape_read_as_zeros(string token, string logged)
        {
            Assert.Equal((0, 0, 0), RewardsUpdateHandler.DecodeToken(token));
            Assert.True(_scope.LoggedError(logged));
        }
    }
}
