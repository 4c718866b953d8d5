/*
 * Exposes the panel's sizing fields to editor data; writes go directly to the owner, whose Tick
 * uses them at its next layout pass.
 */
using Platform.Ui;

namespace TabletopPal.Controls;

partial class FillDown
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly FillDown _owner;

        public EditorData(FillDown owner)
        {
            _owner = owner;
        }

        public float BottomGap
        {
            get => _owner._bottomGap;
            set => _owner._bottomGap = value;
        }

        /// <summary>
        /// Used only when BottomGap would leave less than MinHeight: with 1000 available, gaps of
        /// 300 and 20 and a minimum of 800, 700 is too short, so the height becomes 980.
        /// </summary>
        public float CoverGap
        {
            get => _owner._coverGap;
            set => _owner._coverGap = value;
        }

        public float MinHeight
        {
            get => _owner._minHeight;
            set => _owner._minHeight = value;
        }

        /// <summary>
        /// While this is null, Tick leaves the panel's size alone.
        /// </summary>
        public LayoutRect? Reference
        {
            get => _owner._reference;
            set => _owner._reference = value;
        }
    }
}
