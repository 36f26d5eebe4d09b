/*
 * Checks that a turn snapshot holds all of a player record and shares none of the hands with it.
 * Records and hands are filled by reflection, so a field added later is covered without a change
 * here as long as its type is one the filler knows. Equality is judged on the JSON text, both for
 * a fresh Copy and for CopyInto, which writes over an older snapshot.
 */
#nullable disable
using System.Collections.Generic;
using System.Reflection;

namespace Blackjack.Tests.GameController
{
    /// <summary>The turn snapshot's copies must carry every field the player record text writes.</summary>
    public sealed class TurnSnapshotTests
    {
        /// <summary>
        /// Gives each public instance field of a known type a value unlike its default. The seed
        /// goes up with every number used, so two fields swapped in a copy show in the text. A
        /// field of another type, such as the list of hands, keeps its value, which is why the
        /// tests add hands themselves; a new field type needs a branch here.
        /// </summary>
        private static void FillEveryField(object target, int seed)
        {
            foreach (var field in target.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var t = field.FieldType;
                if (t == typeof(int))
                {
                    field.SetValue(target, seed++);
                }
                else if (t == typeof(bool))
                {
                    // Flipped rather than set to true, so that a flag which starts out true also
                    // differs from a fresh object's.
                    field.SetValue(target, !(bool)field.GetValue(target));
                }
                else if (t == typeof(string))
                {
                    field.SetValue(target, "v" + seed++);
                }
                else if (t == typeof(List<int>))
                {
                    // Two numbers in a row, for example 5 and 6, so that a list copied short or in
                    // the wrong order is noticed.
                    field.SetValue(target, new List<int> { seed++, seed++ });
                }
                else if (t == typeof(handInfo))
                {
                    field.SetValue(target, new handInfo(true, true, false, true, false, true, seed++, seed++, 3));
                }
            }
        }

        [Fact]
        public void A_copied_record_writes_the_same_player_record_text()
        {
            var record = new PlayerData();
            FillEveryField(record, 1);
            for (var k = 0; k < 2; k++)
            {
                var hand = new Hand();
                // Seeds 100 and 200 keep the values of the two hands apart, so a copy that mixed
                // them up would not match.
                FillEveryField(hand, 100 * (k + 1));
                record.hl.Add(hand);
            }

            var copy = TurnSnapshot.Copy(record);
            Assert.Equal(record.ToJson(), copy.ToJson());

            // A copy, not the same hands: later play does not reach the snapshot.
            record.hl[0].li.Add(51);
            record.hl[1].bt = 1;
            Assert.NotEqual(record.ToJson(), copy.ToJson());
        }

        [Fact]
        public void A_copy_written_over_an_older_one_is_the_record_as_it_is_now()
        {
            // The older snapshot comes from a record given three hands and the newer record gets
            // one, so the reuse has to drop hands as well as overwrite them.
            var first = new PlayerData();
            FillEveryField(first, 1);
            for (var k = 0; k < 3; k++)
            {
                var hand = new Hand();
                FillEveryField(hand, 100 * (k + 1));
                first.hl.Add(hand);
            }

            var second = new PlayerData();
            FillEveryField(second, 7);
            var only = new Hand();
            FillEveryField(only, 900);
            second.hl.Add(only);

            // The inner Copy makes the older snapshot; CopyInto then writes the second record over
            // it and returns the result.
            var reused = TurnSnapshot.CopyInto(TurnSnapshot.Copy(first), second);
            Assert.Equal(second.ToJson(), reused.ToJson());
            // A reused snapshot and a fresh one must read the same, so nothing of the first record
            // may be left behind.
            Assert.Equal(TurnSnapshot.Copy(second).ToJson(), reused.ToJson());
            // The snapshot needs a hand object of its own; with the record's own hand in it, later
            // play would change the snapshot.
            Assert.NotSame(only, reused.hl[0]);
        }
    }
}
