/*
 * Shows one game's picture on a card and reports a press with that game's kind. Wake chooses the
 * picture and stores the callback; OnButtonClick later passes the stored kind to it.
 */
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Menu;

/// <summary>One card of the carousel: its picture for the screen's shape, and the game it opens.</summary>
public sealed partial class GameItem : View
{
    private ButtonForwarder? _button;
    private Image? _image;
    private Picture?[] _gameSpritesStandard = Array.Empty<Picture?>();
    private Picture?[] _gameSprites3to4 = Array.Empty<Picture?>();
    private GameKind _kind;
    private Action<GameKind>? _onSelected;

#pragma warning disable IDE1006
    public bool interactable
    {
        set
        {
            if (_button is not null)
            {
                _button.interactable = value;
            }
        }
    }
#pragma warning restore IDE1006

    public void Wake(GameKind kind, Action<GameKind> onSelected)
    {
        _kind = kind;
        _button?.Wake(OnButtonClick);
        // Read once here, so a later change of the screen's shape leaves the picture as it is;
        // without a screen manager the standard set is used.
        bool is3to4 = ScreenManager.instance?.isAspect3to4 ?? false;
        Picture?[] sprites = is3to4 ? _gameSprites3to4 : _gameSpritesStandard;
        int index = (int)kind;
        // The enum value is the array index: Mossvale is 2, so a set of two pictures fails the
        // range check and logs a warning instead of throwing.
        if (_image is not null && index >= 0 && index < sprites.Length && sprites[index] is not null)
        {
            _image.Picture = sprites[index];
        }
        else
        {
            Scene.Engine.Log.Warning($"Game card '{SceneObject.Path}' has no picture for {kind}; it shows its plain rectangle.");
        }

        _onSelected = onSelected;
    }

    /// <summary>Runs once the card's press animation has played, so the game opens after it.</summary>
    public void OnButtonClick()
    {
        _onSelected?.Invoke(_kind);
    }
}
