/*
 * Adds the selected and deselected looks of a SelectionForwarder to the editor access it inherits
 * from ButtonForwarder. The base class receives the same owner, so one EditorData reaches both the
 * button's settings and the selection's.
 */
using Platform.Rendering;

namespace TabletopPal.Controls;

partial class SelectionForwarder
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal new EditorData Editor => new(this);

    internal new class EditorData : ButtonForwarder.EditorData
    {
        private readonly SelectionForwarder _owner;

        public EditorData(SelectionForwarder owner) : base(owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// Setting this does not redraw the button: the picture is picked when selected is
        /// assigned, which Wake does with false.
        /// </summary>
        public Picture? DeselectedSprite
        {
            get => _owner._deselectedSprite;
            set => _owner._deselectedSprite = value;
        }

        public Color DeselectedTextColor
        {
            get => _owner._deselectedTextColor;
            set => _owner._deselectedTextColor = value;
        }

        public Picture? SelectedSprite
        {
            get => _owner._selectedSprite;
            set => _owner._selectedSprite = value;
        }

        /// <summary>
        /// Used only when the button has text, and applied on the next assignment of selected.
        /// </summary>
        public Color SelectedTextColor
        {
            get => _owner._selectedTextColor;
            set => _owner._selectedTextColor = value;
        }
    }
}
