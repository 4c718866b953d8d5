using System.Runtime.CompilerServices;
using TabletopPal.Content.Templates;

namespace App.Tests;

internal static class TestSetup
{
    /// <summary>Tests synthesize the clips in memory instead of filling the user's sound cache.</summary>
    [ModuleInitializer]
    internal static void Initialize()
    {
        AudioClips.CacheRoot = null;

        // Every run plays the same: the clips are all there before a test plays one.
        AudioClips.LoadWhileRunning = false;
    }
}
