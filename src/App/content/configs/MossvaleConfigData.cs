using Platform.Scenes;
using TabletopPal.Games.Mossvale;

namespace TabletopPal.Content.Configs;

/// <summary>
/// Editor data: the Mossvale configuration. A 90-second chapter clock (the readout shows two digits of
/// whole seconds, so a run must stay under 100 s to read right); a set of four colours is
/// worth three points on top of its four crystal points, so completing a set pays more than scattering;
/// the sheet lays out five players and four chapters, which fits a phone-width table.
/// </summary>
public static class MossvaleConfigData
{
    public const float TIME = 90f;
    public const int CRYSTAL_SET_BONUS = 3;
    public const int MAX_PLAYER_COUNT = 5;
    public const int MAX_CHAPTER_COUNT = 4;

    public static MossvaleConfig Create()
    {
        var config = new MossvaleConfig();
        config.Editor.Time = TIME;
        config.Editor.CrystalSetBonus = CRYSTAL_SET_BONUS;
        config.Editor.MaxPlayerCount = MAX_PLAYER_COUNT;
        config.Editor.MaxChapterCount = MAX_CHAPTER_COUNT;
        return config;
    }
}
