/*
 * Drives a ParticleEmitter through whole frames and checks its counts, lifetimes, drawn quads and
 * motion. A test builds a SprayRig, changes the emitter's settings, starts it with Emit, Play or
 * PlayOnAwake, steps the headless host, and reads the live particles or the last draw list. Emit
 * adds particles at once, while rate, bursts and drawing show up only after a frame has been
 * stepped. Expected values follow from the fixed step times the number of frames, so changing a
 * rig's step or lifetime changes the numbers asserted.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Particles;
using Platform.Rendering;

namespace Platform.Tests.Particles;

public class ParticleEmitterTests
{
    private static readonly Color RED = new(1f, 0f, 0f);
    private static readonly Color BLUE = new(0f, 0f, 1f);

    [Fact]
    public void EmitGivesThatManyLiveParticlesAtOnce()
    {
        var rig = new SprayRig();

        Assert.False(rig.Emitter.IsAlive);
        Assert.Equal(7, rig.Emitter.Emit(7));

        Assert.Equal(7, rig.Emitter.ParticleCount);
        Assert.True(rig.Emitter.IsAlive);
        Assert.False(rig.Emitter.IsEmitting);
        // A negative count emits nothing and must not remove live particles.
        Assert.Equal(0, rig.Emitter.Emit(-3));
        Assert.Equal(7, rig.Emitter.ParticleCount);
    }

    [Theory]
    [InlineData(1.0 / 60.0, 60)]
    [InlineData(0.02, 50)]
    [InlineData(0.125, 8)]
    public void ParticlesDieOnTheFrameTheirLifetimeIsUsedUp(double step, int frames)
    {
        var rig = new SprayRig(step: step);
        rig.Emitter.Lifetime = FloatRange.Constant(1f);
        rig.Emitter.Emit(5);

        // One frame short of the full second the particles must still live. Sixty steps of 1/60
        // add up to 1 only within rounding, so the case also catches a death that slips by a
        // frame.
        rig.Host.StepFrames(frames - 1);
        Assert.Equal(5, rig.Emitter.ParticleCount);
        rig.Host.StepFrame();
        Assert.Equal(0, rig.Emitter.ParticleCount);
        Assert.False(rig.Emitter.IsAlive);
    }

    [Fact]
    public void EmitterStaysAliveUntilTheLongestLifetimeHasPassed()
    {
        var rig = new SprayRig(step: 1.0 / 60.0);
        rig.Emitter.Lifetime = new FloatRange(0.5f, 1f);
        rig.Emitter.Emit(40);

        // 29 frames make about 0.483 s, just under the shortest possible lifetime of 0.5 s, so
        // none of the 40 may have died yet.
        rig.Host.StepFrames(29);
        Assert.Equal(40, rig.Emitter.ParticleCount);

        float longest = rig.Emitter.Particles.ToArray().Max(p => p.Lifetime);
        Assert.InRange(longest, 0.9f, 1f);
        // Taking off 1e-3 keeps rounding noise from adding a frame when the lifetime is almost a
        // whole number of frames. A longest lifetime of 0.95 s gives 57 frames.
        int framesToDeath = (int)Math.Ceiling((longest * 60.0) - 1e-3);
        // With the 29 frames already run, this stops one frame before the last death: for 57
        // frames it steps 27, reaching frame 56.
        rig.Host.StepFrames(framesToDeath - 30);
        Assert.True(rig.Emitter.IsAlive);
        rig.Host.StepFrame();
        Assert.False(rig.Emitter.IsAlive);
    }

    [Fact]
    public void StartColourAppliesToTheNextParticlesOnly()
    {
        var rig = new SprayRig();
        rig.Emitter.StartColor = RED;
        rig.Emitter.Emit(2);
        rig.Emitter.StartColor = BLUE;
        rig.Emitter.Emit(3);

        rig.Host.StepFrame();

        Assert.Equal(new[] { RED, RED, BLUE, BLUE, BLUE }, rig.Emitter.Particles.ToArray().Select(p => p.StartColor));
        // Quads take four vertices each, so the first vertex of every group of four gives one
        // colour per particle, in emission order.
        Assert.Equal(new[] { RED, RED, BLUE, BLUE, BLUE }, rig.Drawn.Vertices.Where((_, i) => i % 4 == 0).Select(v => v.Color));
    }

    [Fact]
    public void DrawnColourIsTheStartColourTimesTheGradient()
    {
        var rig = new SprayRig(step: 0.25);
        rig.Emitter.Lifetime = FloatRange.Constant(1f);
        rig.Emitter.ColorOverLife = new ColorGradient((0f, Color.White), (1f, new Color(0f, 1f, 1f, 0f)));
        rig.Emitter.StartColor = new Color(1f, 0.5f, 1f);
        rig.Emitter.Emit(1);

        // Two steps of 0.25 s reach half of the 1 s life, where the gradient is (0.5, 1, 1, 0.5).
        // Multiplied by the start colour (1, 0.5, 1, 1) that gives (0.5, 0.5, 1, 0.5).
        rig.Host.StepFrames(2);

        Color drawn = rig.Drawn.Vertices[0].Color;
        Assert.Equal(0.5f, drawn.R, 1e-5f);
        Assert.Equal(0.5f, drawn.G, 1e-5f);
        Assert.Equal(1f, drawn.B, 1e-5f);
        Assert.Equal(0.5f, drawn.A, 1e-5f);
    }

    [Fact]
    public void SizeOverLifeScalesTheDrawnQuad()
    {
        var rig = new SprayRig(step: 0.25);
        rig.Emitter.StartSpeed = FloatRange.Constant(0f);
        rig.Emitter.StartSize = FloatRange.Constant(20f);
        rig.Emitter.Lifetime = FloatRange.Constant(1f);
        rig.Emitter.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        rig.Emitter.Emit(1);

        // At a quarter of the life the curve has dropped to 0.75, so the quad is 20 * 0.75 = 15
        // wide; two frames later it is 20 * 0.25 = 5.
        rig.Host.StepFrame();
        Assert.Equal(15f, QuadWidth(rig), 1e-3f);
        rig.Host.StepFrames(2);
        Assert.Equal(5f, QuadWidth(rig), 1e-3f);
    }

    [Fact]
    public void MaxParticlesIsNeverExceeded()
    {
        var rig = new SprayRig();
        rig.Emitter.MaxParticles = 10;

        Assert.Equal(10, rig.Emitter.Emit(25));
        // Ten frames at this rate ask for 1250 more particles, and the 10 s lifetime frees no
        // slot, so the count can hold at 10 only if the cap also limits the rate.
        rig.Emitter.RateOverTime = 1000f;
        rig.Emitter.Play();
        rig.Host.StepFrames(10);
        Assert.Equal(10, rig.Emitter.ParticleCount);

        // Lowering the cap trims live particles at once, without waiting for a frame.
        rig.Emitter.MaxParticles = 4;
        Assert.Equal(4, rig.Emitter.ParticleCount);
        // Zero is raised to 1 and logged, so the emitter always keeps room for one particle.
        rig.Emitter.MaxParticles = 0;
        Assert.Equal(1, rig.Emitter.MaxParticles);
        Assert.True(rig.Warned("max particles 0"));
    }

    [Fact]
    public void SameSeedRepeatsTheRunAndAnotherSeedDoesNot()
    {
        Vector2[] first = RunSpray(seed: 7);
        Vector2[] again = RunSpray(seed: 7);
        Vector2[] other = RunSpray(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Without this, two runs that put all their particles on one spot could still pass the
        // equality check above.
        Assert.True(first.Distinct().Count() == first.Length, "the spray spreads the particles out");
    }

    [Fact]
    public void RateOverTimeEmitsEvenly()
    {
        // 8 particles a second times 0.125 s is exactly one per frame, so the counts equal the
        // frames stepped.
        var rig = new SprayRig(step: 0.125);
        rig.Emitter.RateOverTime = 8f;
        rig.Emitter.Play();

        rig.Host.StepFrames(4);
        Assert.Equal(4, rig.Emitter.ParticleCount);
        rig.Host.StepFrames(4);
        Assert.Equal(8, rig.Emitter.ParticleCount);

        // A plain stop ends emission but leaves existing particles to live out their time; only
        // clear: true removes them at once.
        rig.Emitter.Stop();
        rig.Host.StepFrames(4);
        Assert.Equal(8, rig.Emitter.ParticleCount);
        Assert.True(rig.Emitter.IsAlive);
        rig.Emitter.Stop(clear: true);
        Assert.False(rig.Emitter.IsAlive);
    }

    [Fact]
    public void BurstsFireAtTheirTimesAndOneCycleEnds()
    {
        var rig = new SprayRig(step: 0.125);
        rig.Emitter.Lifetime = FloatRange.Constant(2f);
        rig.Emitter.Duration = 1f;
        rig.Emitter.Looping = false;
        rig.Emitter.Bursts.Add(new ParticleBurst(0f, 5));
        rig.Emitter.Bursts.Add(new ParticleBurst(0.5f, 3));
        rig.Emitter.Play();

        // Played between frames: the next frame is the cycle's first 0.125 s.
        rig.Host.StepFrame();
        Assert.Equal(5, rig.Emitter.ParticleCount);
        rig.Host.StepFrames(2);
        Assert.Equal(5, rig.Emitter.ParticleCount);
        // The fourth frame brings the cycle to 0.5 s, and the second burst fires in that same
        // frame.
        rig.Host.StepFrame();
        Assert.Equal(8, rig.Emitter.ParticleCount);
        rig.Host.StepFrames(3);
        Assert.True(rig.Emitter.IsEmitting);
        // The eighth frame completes the 1 s cycle. Emission ends there, but particles from both
        // bursts are still living.
        rig.Host.StepFrame();
        Assert.False(rig.Emitter.IsEmitting);
        Assert.True(rig.Emitter.IsAlive);

        // This runs the clock to 3 s, past 2.5 s, when the 0.5 s burst with its 2 s lifetime has
        // died.
        rig.Host.StepSeconds(2.0);
        Assert.False(rig.Emitter.IsAlive);
    }

    [Fact]
    public void LoopingBurstsRepeatEachCycle()
    {
        var rig = new SprayRig(step: 0.125);
        rig.Emitter.Duration = 0.5f;
        rig.Emitter.Bursts.Add(new ParticleBurst(0f, 4));
        rig.Emitter.Play();

        // Nine frames cover 1.125 s, so the 0.5 s cycle starts at 0, 0.5 and 1 s: three bursts of
        // 4 make 12, with none dead yet.
        rig.Host.StepFrames(9);

        Assert.Equal(12, rig.Emitter.ParticleCount);
        Assert.True(rig.Emitter.IsEmitting);
    }

    [Fact]
    public void EmitterPlayingOnAwakeIsAliveBeforeItsFirstFrame()
    {
        var rig = new SprayRig();
        // A cycle of zero length must still fire its burst at time 0 before it ends.
        rig.Emitter.Duration = 0f;
        rig.Emitter.Looping = false;
        rig.Emitter.Lifetime = FloatRange.Constant(0.25f);
        rig.Emitter.Bursts.Add(new ParticleBurst(0f, 6));

        rig.Emitter.PlayOnAwake = true;
        // No frame has run yet, so IsAlive has to count a pending start and not just existing
        // particles.
        Assert.True(rig.Emitter.IsAlive);

        rig.Host.StepFrame();
        Assert.Equal(6, rig.Emitter.ParticleCount);
        Assert.False(rig.Emitter.IsEmitting);
        rig.Host.StepFrames(2);
        Assert.False(rig.Emitter.IsAlive);
    }

    [Fact]
    public void GravityAndDragShapeTheMotion()
    {
        var rig = new SprayRig(step: 0.125);
        rig.Emitter.StartSpeed = FloatRange.Constant(0f);
        rig.Emitter.Gravity = new Vector2(0f, -10f);
        rig.Emitter.Emit(1);
        rig.Host.StepFrames(8);

        Particle falling = rig.Emitter.Particles[0];
        Assert.Equal(-10f, falling.Velocity.Y, 1e-4f);
        // The exact fall after 1 s is 5. Updating velocity before position in eight steps gives
        // 5.625, which the range admits; updating position first would give 4.375 and fail.
        Assert.InRange(falling.Position.Y, -6f, -5f);
        Assert.Equal(0f, falling.Position.X);

        var drag = new SprayRig(step: 0.125);
        drag.Emitter.Direction = 0f;
        drag.Emitter.StartSpeed = FloatRange.Constant(10f);
        drag.Emitter.Drag = 1f;
        drag.Emitter.Emit(1);
        drag.Host.StepFrames(8);
        // Drag has to decay the speed exponentially, giving about 3.679 after 1 s. Multiplying by
        // 1 - 0.125 in each of eight steps would give about 3.436, far outside the tolerance.
        Assert.Equal(10f * MathF.Exp(-1f), drag.Emitter.Particles[0].Velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 100f)]
    [InlineData(ParticleSimulationSpace.Local, 300f)]
    public void WorldParticlesStayBehindAndLocalOnesFollow(ParticleSimulationSpace space, float expectedX)
    {
        var rig = new SprayRig();
        rig.Emitter.SimulationSpace = space;
        rig.Emitter.StartSpeed = FloatRange.Constant(0f);
        rig.Spray.Node.LocalPosition = new Vector3(100f, 50f, 0f);
        rig.Emitter.Emit(1);

        // The node moves after emission, so a world particle keeps the old x of 100 while a local
        // one is drawn at the new 300.
        rig.Spray.Node.LocalPosition = new Vector3(300f, 50f, 0f);
        rig.Host.StepFrame();

        Vector2 centre = Assert.Single(rig.DrawnCentres());
        Assert.Equal(expectedX, centre.X, 1e-3f);
        // Window y runs down while scene y runs up, hence the subtraction from the height.
        Assert.Equal(rig.Drawn.Height - 50f, centre.Y, 1e-3f);
    }

    [Fact]
    public void WorldParticlesTakeTheEmittersScaleAndTurnAtEmission()
    {
        var rig = new SprayRig();
        rig.Emitter.SimulationSpace = ParticleSimulationSpace.World;
        rig.Emitter.Direction = 0f;
        rig.Emitter.StartSpeed = FloatRange.Constant(10f);
        rig.Emitter.StartSize = FloatRange.Constant(4f);
        rig.Spray.Node.LocalScale = new Vector3(2f, 2f, 1f);
        rig.Spray.Node.LocalRotation = 90f;

        rig.Emitter.Emit(1);

        Particle particle = rig.Emitter.Particles[0];
        // The node's scale of 2 doubles the size from 4 to 8 and the speed from 10 to 20, and its
        // quarter turn swings the direction from +x to +y.
        Assert.Equal(8f, particle.StartSize, 1e-4f);
        Assert.Equal(0f, particle.Velocity.X, 1e-3f);
        Assert.Equal(20f, particle.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void QuadsUseTheGivenTextureOrTheSoftDot()
    {
        var rig = new SprayRig();
        rig.Emitter.Emit(3);
        rig.Host.StepFrame();
        Assert.Same(ParticleTextures.SoftDot, Assert.Single(rig.Drawn.Commands).Texture);
        Assert.Equal(3, rig.Drawn.Commands[0].QuadCount);

        // No new particles are emitted, so the texture must be read when drawing and not fixed at
        // emission.
        rig.Emitter.Texture = ParticleTextures.RoundedSquare;
        rig.Host.StepFrame();
        Assert.Same(ParticleTextures.RoundedSquare, Assert.Single(rig.Drawn.Commands).Texture);
    }

    [Fact]
    public void BadSettingsAreLoggedAndReplaced()
    {
        var rig = new SprayRig();
        rig.Emitter.Lifetime = new FloatRange(float.NaN, float.NaN);

        rig.Emitter.Emit(2);
        rig.Host.StepFrame();

        Assert.True(rig.Warned("Lifetime is NaN"));
        // NaN compares false with every number, so an age check against it would never end a
        // particle. Whatever replaces it must leave nothing alive after one 0.125 s frame.
        Assert.False(rig.Emitter.IsAlive);
    }

    [Fact]
    public void SteadyFrameAllocatesNothing()
    {
        var rig = new SprayRig(step: 1.0 / 60.0);
        rig.Emitter.RateOverTime = 60f;
        rig.Emitter.Lifetime = FloatRange.Constant(1f);
        rig.Emitter.Spread = 180f;
        rig.Emitter.SizeOverLife = AnimationCurve.EaseOut();
        rig.Emitter.ColorOverLife = ColorGradient.FadeOut(Color.White);
        rig.Emitter.Play();
        // Two seconds of warm-up, twice the lifetime, bring births and deaths into balance and let
        // buffers reach their working size before allocations are measured.
        rig.Host.StepFrames(120);

        long allocated = AllocationProbe.QuietestRound(() => rig.Host.StepFrames(60));

        // This proves that the measured frames really carried about 60 particles; an idle emitter
        // would pass the allocation check for nothing.
        Assert.InRange(rig.Emitter.ParticleCount, 55, 61);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Runs 20 frames of 0.125 s, or 2.5 s, which is below the rig's 10 s lifetime, so ten
    /// positions come back. Spread, speed range and radius are set wide so that a different seed
    /// shows in the result.
    /// </summary>
    private static Vector2[] RunSpray(int seed)
    {
        var rig = new SprayRig(seed);
        rig.Emitter.Spread = 180f;
        rig.Emitter.StartSpeed = new FloatRange(20f, 80f);
        rig.Emitter.ShapeRadius = 5f;
        rig.Emitter.Emit(10);
        rig.Host.StepFrames(20);
        return rig.Emitter.Particles.ToArray().Select(p => p.Position).ToArray();
    }

    /// <summary>
    /// Measures the edge between the first two vertices of the first quad only. A distance is used
    /// so that the quad's rotation does not matter, but it relies on those two vertices being
    /// neighbouring corners.
    /// </summary>
    private static float QuadWidth(SprayRig rig) => Vector2.Distance(rig.Drawn.Vertices[0].Position, rig.Drawn.Vertices[1].Position);
}
