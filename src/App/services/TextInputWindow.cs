/*
 * Shows a text with a cursor behind it and ties the close button to the back key. Show makes the
 * overlay active and pushes the button with the caller's action onto BackButtonManager's stack;
 * Hide takes it off again and deactivates the overlay.
 */
using System.Numerics;
using Platform.Scenes;
using Platform.Text;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Services;

/// <summary>An overlay that shows a text with a cursor after its last character, and a close button.</summary>
public sealed partial class TextInputWindow : View
{
    private Label? _textLabel;
    private SceneObject? _cursor;
    private ButtonForwarder? _closeButton;

#pragma warning disable IDE1006
    public string text
    {
        set
        {
            _textLabel!.Text = value;
            // The character count and box read below depend on the new text being laid out.
            _textLabel.ForceLayout();
            int last = _textLabel.CharacterCount - 1;
            if (_textLabel.Text.Length == 0 || last < 0)
            {
                // With no character to stand behind, the cursor goes to local x 0 and keeps its
                // height and depth.
                Vector3 local = _cursor!.Node.LocalPosition;
                _cursor.Node.LocalPosition = new Vector3(0f, local.Y, local.Z);
                return;
            }

            Vector2 corner = _textLabel.GetCharacterBox(last).BottomRight;
            Vector2 world = _textLabel.Node.TransformPoint(corner);
            Vector3 position = _cursor!.Node.Position;
            _cursor.Node.Position = new Vector3(world.X, world.Y, position.Z);
        }
    }
#pragma warning restore IDE1006

    internal ButtonForwarder? CloseButton => _closeButton;

    public void Wake()
    {
        _closeButton!.Wake(Hide);
    }

    public void Show(bool isNumeric, string placeholderText, Action onClose)
    {
        active = true;
        _closeButton!.interactable = true;
        BackButtonManager.Instance?.Subscribe(_closeButton, onClose);
    }

    public void Hide()
    {
        _closeButton!.interactable = false;
        // Removes one entry per call, so each Show needs its own Hide; with no entry the stack
        // stays as it is.
        BackButtonManager.Instance?.Unsubscribe(_closeButton);
        active = false;
    }
}
