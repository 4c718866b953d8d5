/*
 * Holds one configuration reference per game, readable by all through the getters and written
 * through the nested EditorData.
 */
using Platform.Scenes;
using TabletopPal.Games.Mossvale;
using TabletopPal.Games.Stakko;
using TabletopPal.Games.Swoopa;

namespace TabletopPal.Core;

/// <summary>Holds the games' configuration assets; the controllers read them through <see cref="instance"/>.</summary>
public sealed partial class Catalog : Component
{
    /// <summary>
    /// Cached per thread; Resolve searches the current scene again when the cached catalog is no
    /// longer alive or belongs to another scene.
    /// </summary>
    [ThreadStatic]
    private static Catalog? _instance;

    private SwoopaConfig? _swoopaConfig;
    private StakkoConfig? _stakkoConfig;
    private MossvaleConfig? _mossvaleConfig;

#pragma warning disable IDE1006
    public static Catalog? instance => SingleInstance.Resolve(ref _instance);

    public SwoopaConfig? swoopaConfig => _swoopaConfig;

    public StakkoConfig? stakkoConfig => _stakkoConfig;

    public MossvaleConfig? mossvaleConfig => _mossvaleConfig;
#pragma warning restore IDE1006
}
