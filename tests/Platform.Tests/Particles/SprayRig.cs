/*
 * Gives the emitter tests a ready scene and short ways to read the outcome: settings go in through
 * the emitter, the host is stepped, and the draw list and log are then inspected.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Tests.Particles;

/// <summary>One emitter object ("Spray") on a headless host with a chosen seed and step.</summary>
internal sealed class SprayRig
{
    public SprayRig(int seed = 12345, double step = 0.125)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, FixedStep = step });
        Spray = Host.Engine.Scene.CreateObject("Spray");
        Emitter = Spray.AddComponent<ParticleEmitter>();
        // Long enough to outlast runs of a few seconds, so particles vanish only where a test sets
        // a shorter lifetime.
        Emitter.Lifetime = FloatRange.Constant(10f);
    }

    public HeadlessHost Host { get; }

    public SceneObject Spray { get; }

    public ParticleEmitter Emitter { get; }

    public DrawList Drawn => Host.Engine.LastDrawList;

    /// <summary>Centres of the quads drawn last frame, in window pixels.</summary>
    public List<Vector2> DrawnCentres()
    {
        var centres = new List<Vector2>();
        IReadOnlyList<Vertex> vertices = Drawn.Vertices;
        // Averaging the four corners gives the centre whatever the quad's size or turn, and the i
        // + 3 bound ignores an incomplete last group.
        for (int i = 0; i + 3 < vertices.Count; i += 4)
        {
            centres.Add((vertices[i].Position + vertices[i + 1].Position + vertices[i + 2].Position + vertices[i + 3].Position) / 4f);
        }

        return centres;
    }

    public bool Warned(string fragment) => Host.MemoryLog.Contains(LogLevel.Warning, fragment);
}
