/*
 * Gives editor data typed access to the home screen's private fields. Each read of Editor makes a
 * new wrapper, and the values live in the screen itself. Wake creates the cards and hooks up the
 * buttons and header from what is set at that time, so fill these first.
 */
using System.Globalization;
using System.Numerics;
using Morvane.Quonta.Bitsel.Utils;
using Platform.Animation;
using Platform.Hosting;
using Platform.Logging;
using Platform.Input;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Menu;

partial class MainMenuDisplay
{
    /// <summary>The fields the editor fills, typed: editor data that names a wrong field does not compile.</summary>
    internal EditorData Editor => new(this);

    internal class EditorData
    {
        private readonly MainMenuDisplay _owner;

        public EditorData(MainMenuDisplay owner)
        {
            _owner = owner;
        }

        /// <summary>
        /// Without a curve the glide is linear; curve results are clamped to the range 0 to 1.
        /// </summary>
        public AnimationCurve? AutoScrollCurve
        {
            get => _owner._autoScrollCurve;
            set => _owner._autoScrollCurve = value;
        }

        public ButtonForwarder? DataUsageButton
        {
            get => _owner._dataUsageButton;
            set => _owner._dataUsageButton = value;
        }

        /// <summary>
        /// Trailing slashes are trimmed when the privacy address is built, so the host may be given
        /// with or without one.
        /// </summary>
        public string DataUsageHost
        {
            get => _owner._dataUsageHost;
            set => _owner._dataUsageHost = value;
        }

        /// <summary>
        /// Has to carry a GameItem; for a template without one, Wake logs an error per game and the
        /// carousel stays empty.
        /// </summary>
        public Template? GameItemTemplate
        {
            get => _owner._gameItemTemplate;
            set => _owner._gameItemTemplate = value;
        }

        public LayoutRect? HeaderTransform
        {
            get => _owner._headerTransform;
            set => _owner._headerTransform = value;
        }

        /// <summary>
        /// Its parent needs a layout, whose width becomes the width of one card's page.
        /// </summary>
        public SceneObject? ItemsContainer
        {
            get => _owner._itemsContainer;
            set => _owner._itemsContainer = value;
        }

        public ButtonForwarder? LeftButton
        {
            get => _owner._leftButton;
            set => _owner._leftButton = value;
        }

        public ButtonForwarder? ResetWellcomeButton
        {
            get => _owner._resetWellcomeButton;
            set => _owner._resetWellcomeButton = value;
        }

        public ButtonForwarder? RightButton
        {
            get => _owner._rightButton;
            set => _owner._rightButton = value;
        }

        public ScrollView? ScrollRect
        {
            get => _owner._scrollRect;
            set => _owner._scrollRect = value;
        }

        public WellcomeForwarder? WellcomeButton
        {
            get => _owner._wellcomeButton;
            set => _owner._wellcomeButton = value;
        }
    }
}
