/*
 * Gives editor data typed access to the private fields of Swoopa, writing straight through to the
 * component without checking values. A running flight loop reads them afresh for each flight.
 */
using System.Collections;
using Platform.Animation;
using Platform.Logging;
using Platform.Routines;
using Platform.Scenes;
using TabletopPal.Services;

namespace TabletopPal.Games.Swoopa;

partial class Swoopa
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly Swoopa _owner;

        public EditorData(Swoopa owner)
        {
            _owner = owner;
        }

        public AnimationClip[] AnimationClips
        {
            get => _owner._animationClips;
            set => _owner._animationClips = value;
        }

        public float DriveVolume
        {
            get => _owner._driveVolume;
            set => _owner._driveVolume = value;
        }

        /// <summary>
        /// Upper end of the random wait in seconds, paired with MinDelay. If both are 0, the draw
        /// is 0 and RandomDelay uses 4 seconds instead.
        /// </summary>
        public float MaxDelay
        {
            get => _owner._maxDelay;
            set => _owner._maxDelay = value;
        }

        public float MinDelay
        {
            get => _owner._minDelay;
            set => _owner._minDelay = value;
        }
    }
}
