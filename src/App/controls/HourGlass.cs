using System.Numerics;
using Platform.Animation;
using Platform.Devices;
using Platform.Logging;
using Platform.Scenes;
using Platform.Ui;

namespace TabletopPal.Controls;

/// <summary>
/// The elapsed fraction of a countdown as sand: the upper body shrinks, the lower grows, and the
/// falling stream between them scrolls its texture on every update. It keeps no time itself.
/// </summary>
public partial class HourGlass : Component
{
    private LayoutRect? _topBody;
    private LayoutRect? _topEnd;
    private float _topHeight;
    private LayoutRect? _bottomBody;
    private LayoutRect? _bottomEnd;
    private float _bottomHeight;
    private float _sandSpeed;
    private SceneObject? _sand;
    private AnimationClip? _sandInAnimationClip;
    private AnimationClip? _sandOutAnimationClip;
    private AnimationPlayer? _sandAnimation;
    private RawImage? _sandImage;
    private bool _loggedBadFraction;

    public void Wake()
    {
        _sandAnimation = _sand?.GetComponent<AnimationPlayer>();
        _sandImage = _sand?.GetComponent<RawImage>();
    }

    public void StartSand() => PlaySand(_sandInAnimationClip);

    public void EndSand() => PlaySand(_sandOutAnimationClip);

    /// <summary>0: all sand on top; 1: all sand at the bottom. Missing pieces end the update early.</summary>
    public void UpdateSand(float fraction)
    {
        fraction = Sanitize(fraction);
        if (_topBody is null || _topEnd is null)
        {
            return;
        }

        float topHeight = (1f - fraction) * _topHeight;
        _topBody.SizeDelta = _topBody.SizeDelta with { Y = topHeight };
        float topY = _topBody.Node.LocalPosition.Y + (topHeight * _topBody.Node.LocalScale.X);
        _topEnd.Node.LocalPosition = new Vector3(0f, topY, 0f);

        if (_bottomBody is null || _bottomEnd is null)
        {
            return;
        }

        _bottomBody.SizeDelta = _bottomBody.SizeDelta with { Y = fraction * _bottomHeight };
        float bottomY = _bottomBody.Node.LocalPosition.Y + (_bottomHeight * _bottomBody.Node.LocalScale.X * fraction);
        _bottomEnd.Node.LocalPosition = new Vector3(0f, bottomY, 0f);

        if (_sand is null || _sandImage is null)
        {
            return;
        }

        _sandImage.UvRect = GetShiftedRect(_sandImage.UvRect);
    }

    /// <summary>
    /// The last frame of a run can report a hair past 1; it is held at the ends so bodies never get
    /// negative heights. Not a number shows all sand on top.
    /// </summary>
    private float Sanitize(float fraction)
    {
        if (float.IsNaN(fraction))
        {
            if (!_loggedBadFraction)
            {
                _loggedBadFraction = true;
                Scene.Engine.Log.Warning($"Hourglass '{SceneObject.Path}' was given a sand fraction that is not a number; showing it full.");
            }

            return 0f;
        }

        return Math.Clamp(fraction, 0f, 1f);
    }

    private RectF GetShiftedRect(RectF rect) => rect with { Y = rect.Y + (_sandSpeed / 1000f) };

    private void PlaySand(AnimationClip? clip)
    {
        if (clip is not null && _sandAnimation is not null)
        {
            _sandAnimation.Play(clip.Name);
        }
    }
}
