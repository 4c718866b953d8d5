/*
 * Gives code in the same assembly typed access to the private settings of a Fireworks spawner.
 * Each read of Editor wraps the component in a new EditorData that holds only a reference to it,
 * so a value set here lands directly in the field the spawner reads.
 */
using System.Numerics;
using Morvane.Quonta.Bitsel.Utils;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Controls;

partial class Fireworks
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly Fireworks _owner;

        public EditorData(Fireworks owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// Set this before StartSpawing, which copies the spare blasts from it; a later change
        /// reaches only copies made afterwards.
        /// </summary>
        public Template? BlastTemplate
        {
            get => _owner._blastTemplate;
            set => _owner._blastTemplate = value;
        }

        public float BlastVolume
        {
            get => _owner._blastVolume;
            set => _owner._blastVolume = value;
        }

        /// <summary>
        /// Half extents around the spawner's origin: (300, 200) draws x from -300 to 300 and y from
        /// -200 to 200.
        /// </summary>
        public Vector2 FireworksArea
        {
            get => _owner._fireworksArea;
            set => _owner._fireworksArea = value;
        }

        public float MaxFireworksTime
        {
            get => _owner._maxFireworksTime;
            set => _owner._maxFireworksTime = value;
        }

        public float MinFireworksTime
        {
            get => _owner._minFireworksTime;
            set => _owner._minFireworksTime = value;
        }
    }
}
