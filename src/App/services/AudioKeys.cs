/*
 * Holds the string keys by which AudioManager finds its clips, and builds the numbered ones.
 * AudioClipSource compares keys ordinally, so a constant must match its clip's name to the letter,
 * including case.
 */
namespace TabletopPal.Services;

/// <summary>The keys of the clips the code plays; a clip's name is its key.</summary>
public static class AudioKeys
{
    public const string MAIN_BUTTON = "main_button";
    public const string MAIN_MUSIC = "main_music";
    public const string MAIN_ALARM = "main_alarm";
    public const string STAKKO_AMBIENT = "stakko_ambient";
    public const string STAKKO_BOMB_ALARM = "stakko_bomb_alarm";
    public const string STAKKO_BOMB_CLOCK = "stakko_bomb_clock";
    /// <summary>
    /// A pattern, not a key: pass it through Format first, which turns it and the number 3 into
    /// "stakko_excited_music_3". Used as it stands, it would be looked up with the braces still in
    /// it.
    /// </summary>
    public const string STAKKO_EXCITED_MUSIC_FORMAT = "stakko_excited_music_{0}";
    public const string STAKKO_STANDARD_ALARM = "stakko_standard_alarm";
    public const string STAKKO_STANDARD_CLOCK = "stakko_standard_clock";
    public const string SWOOPA_AMBIENT = "swoopa_ambient";
    public const string SWOOPA_CLOCK = "swoopa_clock";
    public const string SWOOPA_CLOCK_SAND = "swoopa_clock_sand";
    public const string SWOOPA_DRIVE = "swoopa_drive";
    /// <summary>
    /// Also a pattern for Format.
    /// </summary>
    public const string SWOOPA_FIREWORKS_FORMAT = "swoopa_fireworks_{0}";
    public const string MOSSVALE_ALARM = "mossvale_alarm";
    public const string MOSSVALE_AMBIENT = "mossvale_ambient";
    public const string MOSSVALE_CLOCK = "mossvale_clock";
    public const string MOSSVALE_CLOCK_SAND = "mossvale_clock_sand";
    /// <summary>
    /// Also a pattern for Format; the number is written without padding, so 7 gives
    /// "mossvale_music_7".
    /// </summary>
    public const string MOSSVALE_MUSIC_FORMAT = "mossvale_music_{0}";

    /// <summary>A format key with {0} replaced by the decimal number.</summary>
    public static string Format(string formatKey, int number) =>
        formatKey.Replace("{0}", number.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
