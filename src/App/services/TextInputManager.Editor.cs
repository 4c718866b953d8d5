/*
 * Gives editor data typed access to private fields of TextInputManager. The wrapper holds no
 * values of its own: reads and writes go straight to the owner.
 */
using Platform.Hosting;
using Platform.Keyboard;
using Platform.Scenes;
using TabletopPal.Core;

namespace TabletopPal.Services;

partial class TextInputManager
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly TextInputManager _owner;

        public EditorData(TextInputManager owner)
        {
            _owner = owner;
        }

        public bool IsNumeric
        {
            get => _owner._isNumeric;
            set => _owner._isNumeric = value;
        }

        /// <summary>
        /// Read when StartTyping opens a keyboard, so a later change waits for the next edit.
        /// </summary>
        public KeyboardPalette? KeypadPalette
        {
            get => _owner._keypadPalette;
            set => _owner._keypadPalette = value;
        }

        /// <summary>
        /// StartTyping overwrites it with its own argument, so a value set here lasts only until
        /// the next edit.
        /// </summary>
        public int MaxLength
        {
            get => _owner._maxLength;
            set => _owner._maxLength = value;
        }

        public string Text
        {
            get => _owner._text;
            set => _owner._text = value;
        }
    }
}
