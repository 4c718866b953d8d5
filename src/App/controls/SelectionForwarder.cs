using Platform.Rendering;

namespace TabletopPal.Controls;

/// <summary>A button of a radio-style row: shows a selected or a deselected picture and label colour.</summary>
public partial class SelectionForwarder : ButtonForwarder
{
    private Picture? _selectedSprite;
    private Picture? _deselectedSprite;
    private Color _selectedTextColor = new(1f, 1f, 1f, 1f);
    private Color _deselectedTextColor = new(1f, 1f, 1f, 1f);
    private bool _selected;

#pragma warning disable IDE1006
    /// <summary>Changes the look only; neither interactable nor the greyed-out flag.</summary>
    public bool selected
    {
        get => _selected;
        set
        {
            _selected = value;
            sprite = value ? _selectedSprite : _deselectedSprite;

            // Through textColor, so the selection colour is also what leaving the greyed-out look restores.
            if (hasText)
            {
                textColor = value ? _selectedTextColor : _deselectedTextColor;
            }
        }
    }
#pragma warning restore IDE1006

    public override void Wake(Action onClick)
    {
        base.Wake(onClick);
        selected = false;
    }
}
