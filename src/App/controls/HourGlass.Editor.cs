/*
 * Exposes the private parts and measures of an HourGlass to code in the same assembly. The wrapper
 * keeps no values of its own: setters write straight to the component, and the sand display
 * changes only when UpdateSand, StartSand or EndSand next uses them.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Devices;
using Platform.Logging;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Controls;

partial class HourGlass
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly HourGlass _owner;

        public EditorData(HourGlass owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// If this or BottomEnd is null, UpdateSand still moves the top half but returns before the
        /// lower half and the stream's texture.
        /// </summary>
        public LayoutRect? BottomBody
        {
            get => _owner._bottomBody;
            set => _owner._bottomBody = value;
        }

        public LayoutRect? BottomEnd
        {
            get => _owner._bottomEnd;
            set => _owner._bottomEnd = value;
        }

        /// <summary>
        /// The lower body's height at fraction 1; with 400, a fraction of 0.25 makes it 100 tall.
        /// </summary>
        public float BottomHeight
        {
            get => _owner._bottomHeight;
            set => _owner._bottomHeight = value;
        }

        /// <summary>
        /// Must be set before Wake, which looks up the animation player and image on it once and
        /// keeps them.
        /// </summary>
        public SceneObject? Sand
        {
            get => _owner._sand;
            set => _owner._sand = value;
        }

        public AnimationClip? SandInAnimationClip
        {
            get => _owner._sandInAnimationClip;
            set => _owner._sandInAnimationClip = value;
        }

        public AnimationClip? SandOutAnimationClip
        {
            get => _owner._sandOutAnimationClip;
            set => _owner._sandOutAnimationClip = value;
        }

        /// <summary>
        /// Thousandths of texture height added per UpdateSand call, not per second: 5 shifts the
        /// texture by 0.005 each time, so the visible speed follows the call rate.
        /// </summary>
        public float SandSpeed
        {
            get => _owner._sandSpeed;
            set => _owner._sandSpeed = value;
        }

        public LayoutRect? TopBody
        {
            get => _owner._topBody;
            set => _owner._topBody = value;
        }

        public LayoutRect? TopEnd
        {
            get => _owner._topEnd;
            set => _owner._topEnd = value;
        }

        public float TopHeight
        {
            get => _owner._topHeight;
            set => _owner._topHeight = value;
        }
    }
}
