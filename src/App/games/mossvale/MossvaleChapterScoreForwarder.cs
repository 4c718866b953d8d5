/*
 * Turns a tap on a score cell into a report of its column and row. Wake must run first: it finds
 * the button, label and animation player and stores the position and callback. ForwardClick hands
 * the tap to MossvaleClick.Run, which calls OnAnimationCompleted after the length of the press
 * clip, and that invokes the callback.
 */
using Platform.Animation;
using Platform.Text;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Games.Mossvale;

/// <summary>The score cell of one player and one chapter: shows the score and reports its column and row.</summary>
public partial class MossvaleChapterScoreForwarder : View, IButtonForwarder
{
    private AnimationClip? _animationClip;
    private Button? _button;
    private Label? _textLabel;
    private Action<int, int>? _onClick;
    private int _columnIndex;
    private int _rowIndex;
    private AnimationPlayer? _animation;

#pragma warning disable IDE1006
    /// <summary>
    /// Before Wake, or with no label below the cell, a read gives an empty string and a write is
    /// dropped.
    /// </summary>
    public string text
    {
        get => _textLabel?.Text ?? string.Empty;
        set
        {
            if (_textLabel is not null)
            {
                _textLabel.Text = value;
            }
        }
    }

    public virtual bool interactable
    {
        get => _button?.Interactable ?? false;
        set
        {
            if (_button is not null)
            {
                _button.Interactable = value;
            }
        }
    }

    public int columnIndex => _columnIndex;

    public int rowIndex => _rowIndex;
#pragma warning restore IDE1006

    public void Wake(int columnIndex, int rowIndex, Action<int, int> onClick)
    {
        _button = SceneObject.GetComponent<Button>();
        _onClick = onClick;
        _columnIndex = columnIndex;
        _rowIndex = rowIndex;
        _textLabel = SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (_textLabel is not null)
        {
            // The label takes no hits itself, so a tap on the digits is not caught by the text.
            _textLabel.RaycastTarget = false;
        }

        _animation = SceneObject.GetComponent<AnimationPlayer>();
    }

    public virtual void ForwardClick() => MossvaleClick.Run(this, _animation, _animationClip, OnAnimationCompleted);

    public void OnAnimationCompleted() => _onClick?.Invoke(_columnIndex, _rowIndex);
}
