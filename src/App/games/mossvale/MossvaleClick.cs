using Platform.Animation;
using Platform.Logging;
using Platform.Scenes;
using TabletopPal.Controls;
using TabletopPal.Core;
using TabletopPal.Services;

namespace TabletopPal.Games.Mossvale;

/// <summary>
/// The click sequence of the score sheet's cells and buttons: always the click sound, the press
/// clip, and the report under the delay key every control shares, once the clip has played.
/// </summary>
internal static class MossvaleClick
{
    public static void Run(Component owner, AnimationPlayer? animation, AnimationClip? clip, Action onAnimationCompleted)
    {
        AudioManager.instance?.PlaySingleSound(AudioKeys.MAIN_BUTTON);
        if (clip is not null && animation is not null)
        {
            animation.Play(clip.Name);
        }

        DelayManager? delays = DelayManager.instance;
        if (delays is null)
        {
            owner.Scene.Engine.Log.Warning($"Cell '{owner.SceneObject.Path}' was tapped with no delay manager running; the tap is dropped.");
            return;
        }

        delays.CancelDelay(ButtonForwarder.DELAY_KEY);
        delays.Delay(ButtonForwarder.DELAY_KEY, onAnimationCompleted, clip?.Length ?? 0f);
    }
}
