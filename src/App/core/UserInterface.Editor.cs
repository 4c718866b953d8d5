/*
 * Lets code in the same assembly set the templates and the two containers that UserInterface
 * builds its screens from, through typed properties that forward to the owner's private fields.
 */
using Morvane.Quonta.Bitsel.Utils;
using Platform.Scenes;
using TabletopPal.Games.Mossvale;
using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;
using TabletopPal.Menu;
using TabletopPal.Services;

namespace TabletopPal.Core;

partial class UserInterface
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly UserInterface _owner;

        public EditorData(UserInterface owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// The fallback container of GetContainer, which returns it without a null check, so it has
        /// to be set before UserInterface.Wake places the screens.
        /// </summary>
        public SceneNode? HeightMatchContainer
        {
            get => _owner._heightMatchContainer;
            set => _owner._heightMatchContainer = value;
        }

        /// <summary>
        /// Read when UserInterface.InstantiateComponents runs, as the other templates are; setting
        /// one afterwards does not change a screen that was already created.
        /// </summary>
        public Template? MainMenuDisplayTemplate
        {
            get => _owner._mainMenuDisplayTemplate;
            set => _owner._mainMenuDisplayTemplate = value;
        }

        public Template? MossvaleDisplayTemplate
        {
            get => _owner._mossvaleDisplayTemplate;
            set => _owner._mossvaleDisplayTemplate = value;
        }

        public Template? StakkoDisplayTemplate
        {
            get => _owner._stakkoDisplayTemplate;
            set => _owner._stakkoDisplayTemplate = value;
        }

        public Template? SwoopaDisplayTemplate
        {
            get => _owner._swoopaDisplayTemplate;
            set => _owner._swoopaDisplayTemplate = value;
        }

        public Template? TextInputWindowTemplate
        {
            get => _owner._textInputWindowTemplate;
            set => _owner._textInputWindowTemplate = value;
        }

        /// <summary>
        /// Used on very thin screens, and for the main menu on 3:4 screens; elsewhere GetContainer
        /// does not return it.
        /// </summary>
        public SceneNode? WidthMatchContainer
        {
            get => _owner._widthMatchContainer;
            set => _owner._widthMatchContainer = value;
        }
    }
}
