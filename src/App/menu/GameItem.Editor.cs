/*
 * Lets editor data read and write the card's private fields through a wrapper that keeps no values
 * of its own. Set them before the card's Wake, which picks the picture and hooks up the button.
 */
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Menu;

partial class GameItem
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly GameItem _owner;

        public EditorData(GameItem owner)
        {
            _owner = owner;
        }

        public ButtonForwarder? Button
        {
            get => _owner._button;
            set => _owner._button = value;
        }

        /// <summary>
        /// Indexed by the GameKind value, so Swoopa's picture is entry 1; a null entry makes Wake
        /// log a warning.
        /// </summary>
        public Picture?[] GameSprites3to4
        {
            get => _owner._gameSprites3to4;
            set => _owner._gameSprites3to4 = value;
        }

        public Picture?[] GameSpritesStandard
        {
            get => _owner._gameSpritesStandard;
            set => _owner._gameSpritesStandard = value;
        }

        public Image? Image
        {
            get => _owner._image;
            set => _owner._image = value;
        }
    }
}
