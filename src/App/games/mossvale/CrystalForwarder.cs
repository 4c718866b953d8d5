using Platform.Animation;
using Platform.Ui;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace TabletopPal.Games.Mossvale;

/// <summary>A crystal editing button: adds its colour, or, of kind None, takes the last crystal back.</summary>
public partial class CrystalForwarder : View, IButtonForwarder
{
    private AnimationClip? _animationClip;
    private MossvaleCrystalKind _crystalKind;
    private Button? _button;
    private Action<MossvaleCrystalKind>? _onClick;
    private AnimationPlayer? _animation;

#pragma warning disable IDE1006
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
#pragma warning restore IDE1006

    /// <summary>The gem this button adds; None for the take-back button.</summary>
    internal MossvaleCrystalKind Kind => _crystalKind;

    public void Wake(Action<MossvaleCrystalKind> onClick)
    {
        _button = SceneObject.GetComponent<Button>();
        _onClick = onClick;
        _animation = SceneObject.GetComponent<AnimationPlayer>();
    }

    public virtual void ForwardClick() => MossvaleClick.Run(this, _animation, _animationClip, OnAnimationCompleted);

    public void OnAnimationCompleted() => _onClick?.Invoke(_crystalKind);
}
