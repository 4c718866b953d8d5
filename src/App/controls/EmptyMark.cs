using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;

namespace TabletopPal.Controls;

/// <summary>
/// Editor data helper: while its label shows the empty placeholder, the label's glyphs give way to
/// a drawn mark (centred, of an even width at every scale); the label keeps its text for whoever reads it.
/// </summary>
public sealed partial class EmptyMark : Component, ITicking
{
    private Label? _label;
    private SceneObject? _mark;
    private string _placeholder = string.Empty;
    private bool _shown;
    private bool _known;

    public FrameStage Stage => FrameStage.Layout;

    public void Tick(float dt)
    {
        if (_label is null || _mark is null)
        {
            return;
        }

        bool empty = string.Equals(_label.Text, _placeholder, StringComparison.Ordinal);
        if (_known && empty == _shown)
        {
            return;
        }

        _known = true;
        _shown = empty;
        Color ink = _label.Color;
        _label.Color = ink with { A = empty ? 0f : 1f };
        _mark.SetActive(empty);
    }
}
