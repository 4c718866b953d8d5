/*
 * Lets code that holds the cell as `IPressAnimated` set its press clip.
 */
using Platform.Animation;
using TabletopPal.Controls;

namespace TabletopPal.Games.Mossvale;

partial class MossvaleChapterScoreForwarder : IPressAnimated
{
    AnimationClip? IPressAnimated.PressClip
    {
        set => _animationClip = value;
    }
}
