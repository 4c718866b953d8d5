using Platform.Scenes;
using Platform.Text;
using Platform.Ui;

namespace TabletopPal.Games.Mossvale;

/// <summary>
/// Gives an icon the colour of its button's (empty) label, so a music button's notes follow the
/// selected and deselected inks that the selection look writes to the label.
/// </summary>
public sealed partial class MossvaleIconTint : Component, ITicking
{
    private Label? _source;
    private Image? _icon;

    public FrameStage Stage => FrameStage.Layout;

    public void Tick(float dt)
    {
        if (_source is not null && _icon is not null && _icon.Color != _source.Color)
        {
            _icon.Color = _source.Color;
        }
    }
}
