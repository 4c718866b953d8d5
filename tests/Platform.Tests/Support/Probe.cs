using Platform.Scenes;

namespace Platform.Tests.Support;

/// <summary>A plain component that counts its destroy calls; tests find and count it.</summary>
public class Probe : Component
{
    public int DestroyedCalls { get; private set; }

    protected internal override void OnDestroyed() => DestroyedCalls++;
}

public sealed class OtherProbe : Probe
{
}
