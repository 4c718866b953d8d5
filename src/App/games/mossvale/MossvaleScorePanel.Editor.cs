/*
 * Gives typed access to the score sheet's private scene references, so they can be filled without
 * becoming public. Each accessor reads or writes the panel's own field directly, so the wrapper
 * holds nothing but its owner and two wrappers of one panel see the same values. The buttons need
 * to be set before the panel's Wake, which attaches their click handlers and builds the chapter
 * table from them once.
 */
using System.Globalization;
using Platform.Logging;
using Platform.Scenes;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Mossvale;

partial class MossvaleScorePanel
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly MossvaleScorePanel _owner;

        public EditorData(MossvaleScorePanel owner)
        {
            _owner = owner;
        }

        public Label? ChapterLabel
        {
            get => _owner._chapterLabel;
            set => _owner._chapterLabel = value;
        }

        /// <summary>
        /// Flat and row by row: the cell sits at player + chapter * player count, so with 4
        /// players, player 2 in chapter 1 is index 6.
        /// </summary>
        public MossvaleChapterScoreForwarder?[] ChapterScoreButtons
        {
            get => _owner._chapterScoreButtons;
            set => _owner._chapterScoreButtons = value;
        }

        public ButtonForwarder? CloseButton
        {
            get => _owner._closeButton;
            set => _owner._closeButton = value;
        }

        /// <summary>
        /// Read only in Wake, where it is registered for safe-area placement; a later replacement
        /// is not registered.
        /// </summary>
        public LayoutRect? CloseButtonContainer
        {
            get => _owner._closeButtonContainer;
            set => _owner._closeButtonContainer = value;
        }

        /// <summary>
        /// Order is free, since the panel finds a button by its Kind; the one with kind None takes
        /// a crystal back.
        /// </summary>
        public CrystalForwarder?[] CrystalEditingButtons
        {
            get => _owner._crystalEditingButtons;
            set => _owner._crystalEditingButtons = value;
        }

        public SceneObject? CrystalEditingPanel
        {
            get => _owner._crystalEditingPanel;
            set => _owner._crystalEditingPanel = value;
        }

        /// <summary>
        /// Indexed by player.
        /// </summary>
        public MossvaleCrystalScoreForwarder?[] CrystalScoreButtons
        {
            get => _owner._crystalScoreButtons;
            set => _owner._crystalScoreButtons = value;
        }

        public Label? HintLabel
        {
            get => _owner._hintLabel;
            set => _owner._hintLabel = value;
        }

        public Label? LabelClosed
        {
            get => _owner._labelClosed;
            set => _owner._labelClosed = value;
        }

        public ButtonForwarder? OpenButton
        {
            get => _owner._openButton;
            set => _owner._openButton = value;
        }

        public SceneObject? OpenedSceneObject
        {
            get => _owner._openedSceneObject;
            set => _owner._openedSceneObject = value;
        }

        public Label?[] PlayerLabelsClosed
        {
            get => _owner._playerLabelsClosed;
            set => _owner._playerLabelsClosed = value;
        }

        /// <summary>
        /// Without a band the player headings are never pinned below the close button.
        /// </summary>
        public SceneObject? HeadingBand
        {
            get => _owner._headingBand;
            set => _owner._headingBand = value;
        }

        public Label?[] PlayerLabelsOpened
        {
            get => _owner._playerLabelsOpened;
            set => _owner._playerLabelsOpened = value;
        }

        /// <summary>
        /// Its parent node is taken as the table that moves and shrinks above the number pad, so
        /// where it hangs in the scene matters.
        /// </summary>
        public SceneNode? SelectionIndicator
        {
            get => _owner._selectionIndicator;
            set => _owner._selectionIndicator = value;
        }

        public Label? TotalLabel
        {
            get => _owner._totalLabel;
            set => _owner._totalLabel = value;
        }

        public Label?[] TotalScoreLabelsClosed
        {
            get => _owner._totalScoreLabelsClosed;
            set => _owner._totalScoreLabelsClosed = value;
        }

        /// <summary>
        /// Their lowest edge decides how far the table must rise to clear the pad.
        /// </summary>
        public Label?[] TotalScoreLabelsOpened
        {
            get => _owner._totalScoreLabelsOpened;
            set => _owner._totalScoreLabelsOpened = value;
        }
    }
}
