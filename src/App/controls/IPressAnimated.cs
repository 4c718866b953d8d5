using Platform.Animation;

namespace TabletopPal.Controls;

/// <summary>Editor data of a control the button recipe builds: the press clip it plays on a tap.</summary>
internal interface IPressAnimated
{
    AnimationClip? PressClip { set; }
}
