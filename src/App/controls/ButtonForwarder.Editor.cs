/*
 * Gives editor data typed access to the button's private fields through a thin wrapper that holds
 * only its owner, so a write lands straight in the field that Wake or ForwardClick reads later.
 */
using Platform.Animation;
using Platform.Logging;
using Platform.Rendering;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Controls;

partial class ButtonForwarder : IPressAnimated
{
    /// <summary>
    /// ForwardClick plays this clip by name and waits its length before the callback; with null the
    /// delay is zero.
    /// </summary>
    AnimationClip? IPressAnimated.PressClip
    {
        set => _animationClip = value;
    }

    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly ButtonForwarder _owner;

        public EditorData(ButtonForwarder owner)
        {
            _owner = owner;
        }

        public AnimationClip? AnimationClip
        {
            get => _owner._animationClip;
            set => _owner._animationClip = value;
        }

        /// <summary>
        /// Set it before Wake, which turns off the picture's raycast target.
        /// </summary>
        public Image? Image
        {
            get => _owner._image;
            set => _owner._image = value;
        }

        public bool PlaySound
        {
            get => _owner._playSound;
            set => _owner._playSound = value;
        }
    }
}
