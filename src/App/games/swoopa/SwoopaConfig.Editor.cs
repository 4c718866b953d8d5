/*
 * Gives editor data write access to the private lengths of SwoopaConfig, which its public
 * properties only let others read; values are in seconds and stored unchecked.
 */
namespace TabletopPal.Games.Swoopa;

partial class SwoopaConfig
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly SwoopaConfig _owner;

        public EditorData(SwoopaConfig owner)
        {
            _owner = owner;
        }

        public float MaxTime
        {
            get => _owner._maxTime;
            set => _owner._maxTime = value;
        }

        public float MinTime
        {
            get => _owner._minTime;
            set => _owner._minTime = value;
        }

        public float StartTime
        {
            get => _owner._startTime;
            set => _owner._startTime = value;
        }

        /// <summary>
        /// The controller adds this to lengthen the countdown and negates it to shorten it, so a
        /// negative step would swap the two buttons.
        /// </summary>
        public float TimeConfigurationDelta
        {
            get => _owner._timeConfigurationDelta;
            set => _owner._timeConfigurationDelta = value;
        }
    }
}
