using Platform.Audio;
using Platform.Hosting;
using TabletopPal.Services;

namespace TabletopPal.Content.Templates;

/// <summary>Editor data: the app's clip list, one clip named after every key the code plays.</summary>
public static class AudioClips
{
    public static readonly string[] KEYS =
    {
        AudioKeys.MAIN_BUTTON, AudioKeys.MAIN_MUSIC, AudioKeys.MAIN_ALARM,
        AudioKeys.STAKKO_AMBIENT, AudioKeys.STAKKO_BOMB_ALARM, AudioKeys.STAKKO_BOMB_CLOCK,
        AudioKeys.Format(AudioKeys.STAKKO_EXCITED_MUSIC_FORMAT, 1), AudioKeys.Format(AudioKeys.STAKKO_EXCITED_MUSIC_FORMAT, 2), AudioKeys.Format(AudioKeys.STAKKO_EXCITED_MUSIC_FORMAT, 3),
        AudioKeys.STAKKO_STANDARD_ALARM, AudioKeys.STAKKO_STANDARD_CLOCK,
        AudioKeys.SWOOPA_AMBIENT, AudioKeys.SWOOPA_CLOCK, AudioKeys.SWOOPA_CLOCK_SAND, AudioKeys.SWOOPA_DRIVE,
        AudioKeys.Format(AudioKeys.SWOOPA_FIREWORKS_FORMAT, 1), AudioKeys.Format(AudioKeys.SWOOPA_FIREWORKS_FORMAT, 2),
        AudioKeys.MOSSVALE_ALARM, AudioKeys.MOSSVALE_AMBIENT, AudioKeys.MOSSVALE_CLOCK, AudioKeys.MOSSVALE_CLOCK_SAND,
        AudioKeys.Format(AudioKeys.MOSSVALE_MUSIC_FORMAT, 1), AudioKeys.Format(AudioKeys.MOSSVALE_MUSIC_FORMAT, 2),
        AudioKeys.Format(AudioKeys.MOSSVALE_MUSIC_FORMAT, 3), AudioKeys.Format(AudioKeys.MOSSVALE_MUSIC_FORMAT, 4),
    };

    /// <summary>Every clip, in key order. Short silent clips stand in until the synthesized ones are wired.</summary>
    public static IReadOnlyList<AudioClip> All(Engine engine)
    {
        var clips = new AudioClip[KEYS.Length];
        for (int i = 0; i < KEYS.Length; i++)
        {
            clips[i] = new AudioClip(KEYS[i], new float[4800], 1, 48000);
        }

        return clips;
    }
}
