/*
 * Gives code in the same assembly named access to the welcome card's private fields. An EditorData
 * holds no values itself: its properties read and write the owner's fields directly, so two
 * instances made for one card agree. Set the pictures and the image before Wake, which chooses the
 * picture and shapes the card from what it finds then.
 */
using System.Globalization;
using System.Numerics;
using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Menu;

partial class WellcomeForwarder
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    /// <summary>
    /// Nested in the card's own class, because only there can it reach the private fields.
    /// </summary>
    internal class EditorData
    {
        private readonly WellcomeForwarder _owner;

        public EditorData(WellcomeForwarder owner)
        {
            _owner = owner;
        }

        public AnimationClip? AnimationClip
        {
            get => _owner._animationClip;
            set => _owner._animationClip = value;
        }

        public Label? HeadlineLabel
        {
            get => _owner._headlineLabel;
            set => _owner._headlineLabel = value;
        }

        public Image? Image
        {
            get => _owner._image;
            set => _owner._image = value;
        }

        public Label? MessageLabel
        {
            get => _owner._messageLabel;
            set => _owner._messageLabel = value;
        }

        /// <summary>
        /// True unless set otherwise, so a card left alone clicks when tapped.
        /// </summary>
        public bool PlaySound
        {
            get => _owner._playSound;
            set => _owner._playSound = value;
        }

        public Picture? Sprite3to4
        {
            get => _owner._sprite3to4;
            set => _owner._sprite3to4 = value;
        }

        public Picture? SpriteStandard
        {
            get => _owner._spriteStandard;
            set => _owner._spriteStandard = value;
        }
    }
}
