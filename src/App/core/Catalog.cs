using Platform.Scenes;

namespace TabletopPal.Core;

/// <summary>Holds the games' configuration assets; the controllers read them through <see cref="instance"/>.</summary>
public sealed class Catalog : Component
{
    [ThreadStatic]
    private static Catalog? _instance;

#pragma warning disable IDE1006
    public static Catalog? instance => SingleInstance.Resolve(ref _instance);
#pragma warning restore IDE1006
}
