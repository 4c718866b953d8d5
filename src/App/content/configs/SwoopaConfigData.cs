using Platform.Scenes;
using TabletopPal.Games.Swoopa;

namespace TabletopPal.Content.Configs;

/// <summary>
/// Editor data: the countdown's lengths. Quarter-minute steps from one minute; the readout has two
/// digits of whole seconds, so the top must be reached exactly on a step at or below 99 s (90 s),
/// never overshot to a length the readout cannot show.
/// </summary>
public static class SwoopaConfigData
{
    public const float START_TIME = 60f;
    public const float STEP = 15f;
    public const float MIN_TIME = 15f;
    public const float MAX_TIME = 90f;

    public static SwoopaConfig Create()
    {
        var config = new SwoopaConfig();
        config.Editor.TimeConfigurationDelta = STEP;
        config.Editor.StartTime = START_TIME;
        config.Editor.MaxTime = MAX_TIME;
        config.Editor.MinTime = MIN_TIME;
        return config;
    }
}
