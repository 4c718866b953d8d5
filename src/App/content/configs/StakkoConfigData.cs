using Platform.Scenes;
using TabletopPal.Games.Stakko;

namespace TabletopPal.Content.Configs;

/// <summary>
/// Editor data: the level durations. Half a minute, one minute, a minute and a half: short enough
/// that a round of stacking keeps its tension, and a bomb run falls anywhere in the whole span.
/// </summary>
public static class StakkoConfigData
{
    public const float TIME_1 = 30f;
    public const float TIME_2 = 60f;
    public const float TIME_3 = 90f;

    public static StakkoConfig Create()
    {
        var config = new StakkoConfig();
        config.Editor.Time1 = TIME_1;
        config.Editor.Time2 = TIME_2;
        config.Editor.Time3 = TIME_3;
        return config;
    }
}
