namespace Platform.Particles;

/// <summary>Where live particles move: with the emitter (local) or left behind in the world.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles stay in the emitter's space and follow it when it moves.</summary>
    Local,

    /// <summary>Particles are placed in the world when emitted and keep moving there.</summary>
    World,
}
