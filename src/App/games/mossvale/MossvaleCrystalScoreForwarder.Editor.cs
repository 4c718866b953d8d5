/*
 * Opens the crystal cell's private fields to editor data and accepts the press clip through
 * `IPressAnimated`. EditorData writes straight into its owner and keeps no copy.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Games.Mossvale;

partial class MossvaleCrystalScoreForwarder : IPressAnimated
{
    AnimationClip? IPressAnimated.PressClip
    {
        set => _animationClip = value;
    }

    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly MossvaleCrystalScoreForwarder _owner;

        public EditorData(MossvaleCrystalScoreForwarder owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// The slots in order: for a positive area, index 0 takes the leftmost place. Their number
        /// limits how many crystals are shown.
        /// </summary>
        public Image?[] CrystalImages
        {
            get => _owner._crystalImages;
            set => _owner._crystalImages = value;
        }

        /// <summary>
        /// Ordered by kind value minus 1, so Yellow is at 0 and White at 4; a kind beyond the end
        /// shows no picture.
        /// </summary>
        public Picture?[] CrystalSprites
        {
            get => _owner._crystalSprites;
            set => _owner._crystalSprites = value;
        }

        public SceneObject? EmptyIndicator
        {
            get => _owner._emptyIndicator;
            set => _owner._emptyIndicator = value;
        }

        /// <summary>
        /// Used from six crystals on; it maps i / slot count to a share of the area.
        /// </summary>
        public AnimationCurve? PositionDistributionCurve
        {
            get => _owner._positionDistributionCurve;
            set => _owner._positionDistributionCurve = value;
        }

        public float TotalArea
        {
            get => _owner._totalArea;
            set => _owner._totalArea = value;
        }
    }
}
