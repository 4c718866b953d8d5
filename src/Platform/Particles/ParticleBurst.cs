namespace Platform.Particles;

/// <summary>A number of particles emitted at once, a time after the emitter starts playing (each cycle when looping).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
