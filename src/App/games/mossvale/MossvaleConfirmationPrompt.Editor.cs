/*
 * Opens the prompt's private text and button fields to editor data. EditorData only points at its
 * owner, so a set writes straight into the prompt.
 */
using Platform.Text;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Mossvale;

partial class MossvaleConfirmationPrompt
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly MossvaleConfirmationPrompt _owner;

        public EditorData(MossvaleConfirmationPrompt owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// Set it before the prompt's Wake, which attaches the click handler; a button assigned
        /// later would not report its taps.
        /// </summary>
        public ButtonForwarder? ConfirmButton
        {
            get => _owner._confirmButton;
            set => _owner._confirmButton = value;
        }

        public ButtonForwarder? DenyButton
        {
            get => _owner._denyButton;
            set => _owner._denyButton = value;
        }

        public Label? TextLabel
        {
            get => _owner._textLabel;
            set => _owner._textLabel = value;
        }
    }
}
