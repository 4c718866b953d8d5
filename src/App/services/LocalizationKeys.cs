/*
 * Gathers the strings that LocalizationManager.Get takes as keys, so callers such as
 * TextInputManager, which asks for COMMON_CANCEL, share one spelling. Each value has to equal the
 * key column of the imported text table character for character, since the lookup is an exact
 * dictionary match. A value absent from the table raises no error: the lookup returns the language
 * name, a # and the key, for example en#common_stop.
 */
namespace TabletopPal.Services;

/// <summary>The keys of the texts the app looks up.</summary>
public static class LocalizationKeys
{
    public const string MAIN_MENU_SWOOPA = "main_menu_swoopa";
    public const string MAIN_MENU_MOSSVALE = "main_menu_mossvale";
    /// <summary>
    /// The value is what the table is searched for, so it must keep the table's spelling even where
    /// the constant's name differs.
    /// </summary>
    public const string MAIN_MENU_STAKKO = "main_menu_tip_n_tumble";
    public const string MAIN_MENU_DATA_USAGE = "main_menu_data_usage";
    public const string MAIN_MENU_WELLCOME_HEADLINE = "main_menu_wellcome_headline";
    public const string MAIN_MENU_WELLCOME_MESSAGE = "main_menu_wellcome_message";
    public const string COMMON_START = "common_start";
    public const string COMMON_PAUSE = "common_pause";
    public const string COMMON_RESUME = "common_resume";
    public const string COMMON_STOP = "common_stop";
    public const string COMMON_CANCEL = "common_cancel";
    public const string COMMON_PLAYER = "common_player";
    public const string COMMON_PLAYER_ABREVIATION = "common_player_abreviation";
    public const string STAKKO_ATMO_A = "stakko_atmo_a";
    public const string STAKKO_ATMO_B = "stakko_atmo_b";
    public const string STAKKO_ATMO_C = "stakko_atmo_c";
    public const string MOSSVALE_SCORES_LABEL = "mossvale_scores_label";
    public const string MOSSVALE_SCORES_BUTTON = "mossvale_scores_button";
    public const string MOSSVALE_CHAPTER = "mossvale_chapter";
    public const string MOSSVALE_TOTAL = "mossvale_total";
    public const string MOSSVALE_HINT_EDITING = "mossvale_hint_editing";
    public const string MOSSVALE_HINT_SCORE = "mossvale_hint_score";

    /// <summary>Shown on the number pad while a score is typed: a typed minus sign is not kept.</summary>
    public const string MOSSVALE_HINT_ZERO_OR_MORE = "mossvale_hint_zero_or_more";
    public const string MOSSVALE_HINT_CRYSTALS = "mossvale_hint_crystals";
    public const string MOSSVALE_CONFIRMATION = "mossvale_confirmation";
    public const string MOSSVALE_CONFIRMATIN_CONFIRM = "mossvale_confirmation_confirm";
    public const string MOSSVALE_CONFIRMATION_DENY = "mossvale_confirmation_deny";
}
