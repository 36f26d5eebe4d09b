/*
 * Pairs a number with its unit and resolves it against a reference size only on request; the
 * implicit operators carry both parts to and from the engine's UiLength.
 */
namespace Blackjack.TablePlayers.Screens
{
    /// <summary>A length in layout units or in percent of a reference size.</summary>
    public struct vlUnit
    {
        public UnitType unit;
        public float value;

        public vlUnit(UnitType unit, float value)
        {
            this.unit = unit;
            this.value = value;
        }

        public static vlUnit Pixels(float value) => new vlUnit(UnitType.Pixel, value);

        public static vlUnit Percent(float value) => new vlUnit(UnitType.Percent, value);

        public float ConvertUnit(float refSize) => ConvertUnit(this, refSize);

        /// <summary>
        /// Percent of 25 with refSize 400 gives 400 * 25 / 100 = 100; a pixel length of 25 stays 25
        /// and ignores refSize.
        /// </summary>
        public static float ConvertUnit(vlUnit length, float refSize) =>
            length.unit == UnitType.Percent ? refSize * length.value / 100f : length.value;

        public static implicit operator Engine.Ui.UiLength(vlUnit length) => new Engine.Ui.UiLength(length.value, length.unit == UnitType.Percent);

        public static implicit operator vlUnit(Engine.Ui.UiLength length) => new vlUnit(length.Percent ? UnitType.Percent : UnitType.Pixel, length.Value);
    }
}
