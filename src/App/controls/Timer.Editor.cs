/*
 * Lets code in the same assembly assign the four digit labels of a Timer, writing through to the
 * component's private fields. SetTime fills each label separately and skips a null one, so a
 * readout may leave digits out.
 */
using System.Globalization;
using Platform.Logging;
using Platform.Text;
using TabletopPal.Core;

namespace TabletopPal.Controls;

partial class Timer
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly Timer _owner;

        public EditorData(Timer owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// Takes the hundredths digit: 12.75 s is 1275 hundredths, and 1275 % 10 gives 5.
        /// </summary>
        public Label? MillisecondsDecadeLabel
        {
            get => _owner._millisecondsDecadeLabel;
            set => _owner._millisecondsDecadeLabel = value;
        }

        /// <summary>
        /// Takes the tenths digit: for 12.75 s, 1275 % 100 is 75, and a tenth of that floors to 7.
        /// </summary>
        public Label? MillisecondsHundredLabel
        {
            get => _owner._millisecondsHundredLabel;
            set => _owner._millisecondsHundredLabel = value;
        }

        public Label? SecondsDecadeLabel
        {
            get => _owner._secondsDecadeLabel;
            set => _owner._secondsDecadeLabel = value;
        }

        public Label? SecondsUnitLabel
        {
            get => _owner._secondsUnitLabel;
            set => _owner._secondsUnitLabel = value;
        }
    }
}
