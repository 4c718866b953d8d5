using TabletopPal.Content.Configs;
using TabletopPal.Content.Sound;
using TabletopPal.Content.Templates.Mossvale;
using TabletopPal.Content.Templates.Stakko;
using TabletopPal.Content.Templates.Swoopa;
using TabletopPal.Core;
using TabletopPal.Menu;

namespace TabletopPal.Content;

/// <summary>
/// Editor data: the games, one row each, in the order start-up builds their screens. A row holds
/// what the app knows of a game outside its own screen and controller: its art folder, its menu poster,
/// its sounds, and how its screen template and configuration asset reach the interface and the catalogue.
/// </summary>
internal static class GameTable
{
    public static readonly IReadOnlyList<Game> ALL = new Game[]
    {
        new(GameKind.Swoopa, "swoopa", SwoopaSounds.Recipes, ui => ui.SwoopaDisplayTemplate = SwoopaDisplayTemplate.Create(), catalog => catalog.SwoopaConfig = SwoopaConfigData.Create()),
        new(GameKind.Stakko, "stakko", StakkoSounds.Recipes, ui => ui.StakkoDisplayTemplate = StakkoDisplayTemplate.Create(), catalog => catalog.StakkoConfig = StakkoConfigData.Create()),
        new(GameKind.Mossvale, "mossvale", MossvaleSounds.Recipes, ui => ui.MossvaleDisplayTemplate = MossvaleDisplayTemplate.Create(), catalog => catalog.MossvaleConfig = MossvaleConfigData.Create()),
    };

    /// <summary>The rows in <see cref="GameKind"/> order, the carousel's.</summary>
    public static readonly IReadOnlyList<Game> BY_KIND = ALL.OrderBy(g => g.Kind).ToArray();

    /// <summary>The art folders the screens are built from, in the order start-up builds them.</summary>
    public static string[] ArtFolders() => new[] { "menu", "ui" }.Concat(ALL.Select(g => g.Folder)).ToArray();

    /// <summary>
    /// One game. <paramref name="Folder"/> names its art folder and, after "menu/card_", its posters;
    /// <paramref name="AddScreen"/> and <paramref name="AddConfig"/> fill the interface's and catalogue's field of it.
    /// </summary>
    public sealed record Game(GameKind Kind, string Folder, IEnumerable<SoundRecipe> Sounds, Action<UserInterface.EditorData> AddScreen, Action<Catalog.EditorData> AddConfig)
    {
        /// <summary>The menu card's poster: "" for the standard shape, "_3x4" for the tablet's.</summary>
        public string Poster(string suffix) => "menu/card_" + Folder + suffix;
    }
}
