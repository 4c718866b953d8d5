using Platform.Hosting;
using Platform.Scenes;

namespace TabletopPal.Core;

/// <summary>
/// The lookup behind every single-instance accessor: keep the cached component while it is live in
/// the running scene, otherwise look up the single live component of that type. Never creates one.
/// </summary>
public static class SingleInstance
{
    public static T? Resolve<T>(ref T? cache)
        where T : Component
    {
        if (!Engine.HasCurrent)
        {
            return null;
        }

        Scene scene = Engine.Current.Scene;
        if (!Component.IsAlive(cache) || !ReferenceEquals(cache!.Scene, scene))
        {
            cache = scene.FindSingle<T>();
        }

        return cache;
    }
}
