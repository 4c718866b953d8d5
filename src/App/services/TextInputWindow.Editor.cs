/*
 * Lets editor data set the private references of TextInputWindow through a wrapper that writes
 * straight to its owner.
 */
using System.Numerics;
using Platform.Scenes;
using Platform.Text;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Services;

partial class TextInputWindow
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly TextInputWindow _owner;

        public EditorData(TextInputWindow owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// Has to be set before Wake, Show or Hide runs, as they use it without a null check.
        /// </summary>
        public ButtonForwarder? CloseButton
        {
            get => _owner._closeButton;
            set => _owner._closeButton = value;
        }

        public SceneObject? Cursor
        {
            get => _owner._cursor;
            set => _owner._cursor = value;
        }

        /// <summary>
        /// The text setter needs both this and Cursor to be set.
        /// </summary>
        public Label? TextLabel
        {
            get => _owner._textLabel;
            set => _owner._textLabel = value;
        }
    }
}
