/*
 * Steps self-removing effects and the Fireworks spawner frame by frame and checks when blasts
 * appear, sound, leave and are reused. Spawner builds a spawner around a chosen blast template,
 * and the test then starts it. LongBlast never ends, which suits counting and stopping, while the
 * real Blast plays out and goes back to wait hidden. Blasts sees only the visible ones, so
 * NextBlast and Record can follow one blast from its spawn until it leaves.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Particles;
using Platform.Scenes;
using Platform.Ui;
using TabletopPal.Content.Templates.Controls;
using TabletopPal.Controls;
using TabletopPal.Core;

namespace App.Tests.Controls;

public class EffectTests
{
    /// <summary>
    /// Seconds per frame. Removal and spawn times are checked to within one such frame.
    /// </summary>
    private const double STEP = 0.05;
    /// <summary>
    /// Object name the spawner gives its blasts. Blasts filters by it, so a different name there
    /// would make every count zero.
    /// </summary>
    private const string BLAST = "SKE-DOOSH!";

    /// <summary>
    /// The effect looks once a second, starting at the moment it wakes, and goes when both
    /// particles and animation are over. With 1.5 s of particles and a 0.2 s clip, the check at 1 s
    /// still finds particles and the one at 2 s removes it. With nothing to play, the check at 0 s
    /// already does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.5f, 0f, 1)]
    [InlineData(1.5f, 0.2f, 2)]
    [InlineData(0.2f, 2.5f, 3)]
    public void AnEffectRemovesItselfAtTheFirstCheckAfterEverythingEnded(float particleLife, float animationLength, int check)
    {
        var ui = new ControlsFixture(STEP);
        ui.Host.StepFrame();
        AutoDestructiveEffect effect = Effect(ui, particleLife, animationLength).GetComponent<AutoDestructiveEffect>()!;
        var reports = new List<(AutoDestructiveEffect Effect, bool DestroyedYet)>();
        // Notes whether the object was already destroyed when reported, since listeners must still
        // be able to use it.
        effect.onDestroy = e => reports.Add((e, e.SceneObject.IsDestroyed));
        double woken = ui.Now;

        effect.Wake();
        // Stays at -1 if the effect is not gone within five seconds, which makes the range check
        // fail instead of looping forever.
        double removed = -1;
        while (ui.Now < woken + 5.0 && removed < 0)
        {
            // Tested before stepping, so an effect that goes during Wake is timed at zero.
            if (effect.SceneObject.IsDestroyed)
            {
                removed = ui.Now;
                break;
            }

            ui.Host.StepFrame();
        }

        Assert.InRange(removed - woken, check - 1e-6, check + STEP + 1e-6);
        (AutoDestructiveEffect reported, bool destroyedYet) = Assert.Single(reports);
        Assert.Same(effect, reported);
        Assert.False(destroyedYet);
    }

    [Fact]
    public void BlastsComeAtTheFixedIntervalUnderTheSpawnerWithABangEach()
    {
        var ui = new ControlsFixture(STEP);
        Fireworks fireworks = Spawner(ui, LongBlast(), interval: 2f, out var area);
        var spawnTimes = new List<double>();
        int seen = 0;
        double started = ui.Now;

        fireworks.StartSpawing();
        // With an interval of 2, a window of 6.5 s holds the blasts at 2, 4 and 6 s. The first one
        // waits a full interval too.
        while (ui.Now < started + 6.5)
        {
            ui.Host.StepFrame();
            int count = Blasts(fireworks).Count;
            // These blasts never end, so the count only grows and a rise marks a new one.
            if (count > seen)
            {
                spawnTimes.Add(ui.Now - started);
                seen = count;

                // Bangs last a second, so the one of this blast is the only one sounding.
                AudioChannel bang = Assert.Single(ui.SinglesPlaying("swoopa_fireworks_1").Concat(ui.SinglesPlaying("swoopa_fireworks_2")));
                Assert.Equal(0.7f, bang.Volume, 5);
            }
        }

        Assert.Equal(3, spawnTimes.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(spawnTimes[i], (2 * (i + 1)) - 1e-6, (2 * (i + 1)) + STEP + 1e-6);
        }

        Assert.Equal(3, fireworks.RunningEffects.Count);
        Assert.All(Blasts(fireworks), b =>
        {
            // The area is measured from the centre, so blasts may lie up to 300 to either side and
            // 200 up or down.
            Assert.InRange(b.Node.LocalPosition.X, -area.X, area.X);
            Assert.InRange(b.Node.LocalPosition.Y, -area.Y, area.Y);
        });
    }

    [Fact]
    public void StoppingDestroysEveryLiveBlastAndThePendingOneNeverComes()
    {
        var ui = new ControlsFixture(STEP);
        Fireworks fireworks = Spawner(ui, LongBlast(), interval: 2f, out _);
        // Stopping a spawner that has not started must do no harm and must not prevent the start
        // that follows.
        fireworks.StopSpawning();
        fireworks.StartSpawing();
        ui.Host.StepSeconds(6.5);
        List<SceneObject> alive = Blasts(fireworks);
        Assert.Equal(3, alive.Count);

        fireworks.StopSpawning();

        // Checked without stepping a frame: the blasts must be gone as soon as StopSpawning
        // returns.
        Assert.All(alive, b => Assert.True(b.IsDestroyed));
        Assert.Empty(fireworks.RunningEffects);
        Assert.False(ui.Managers.Delays.IsPending(Fireworks.DELAY_KEY));
        ui.Host.StepSeconds(5.0);
        Assert.Empty(Blasts(fireworks));

        fireworks.StartSpawing();
        // A restart waits a whole interval again, so just after 2 s there is exactly one blast.
        ui.Host.StepSeconds(2.1);
        Assert.Single(Blasts(fireworks));
    }

    [Fact]
    public void ABlastThatHasPlayedLeavesTheRunningListBeforeTheSpawnerStops()
    {
        var ui = new ControlsFixture(STEP);
        Fireworks fireworks = Spawner(ui, EffectTemplates.Blast(), interval: 10f, out _);
        fireworks.StartSpawing();
        // Just past the first blast. The second is due at 20 s, so it cannot disturb the checks
        // below.
        ui.Host.StepSeconds(10.01);
        SceneObject blast = Assert.Single(Blasts(fireworks));
        Assert.Single(fireworks.RunningEffects);
        Assert.Contains(blast.GetComponentsInChildren<ParticleEmitter>(), e => e.ParticleCount > 0);

        ui.Host.StepSeconds(3.0);

        // Played out: off the screen and out of the list, kept hidden for the next blast.
        Assert.False(blast.ActiveInHierarchy);
        Assert.Empty(Blasts(fireworks));
        Assert.Empty(fireworks.RunningEffects);
        fireworks.StopSpawning();
    }

    /// <summary>
    /// A blast set off from a copy built ahead, and the same blast reused, play exactly as a copy made
    /// on the spot: the same flash pose in every frame from the spawn, full bursts of sparks and
    /// glitter, and the same time until they leave; the reused one bangs and comes last in the draw order.
    /// </summary>
    [Fact]
    public void AReusedBlastPlaysAgainFromTheStartLikeANewCopy()
    {
        var ui = new ControlsFixture(STEP);
        SetOff setOff = ui.Scene.CreateObject("SetOff", ui.Canvas.Node).AddComponent<SetOff>();
        setOff.Template = EffectTemplates.Blast();
        // One frame lets SetOff make and start its copy. Record must follow at once, as it takes
        // the current frame as the first.
        ui.Host.StepFrame();
        BlastRecord made = Record(ui, setOff.Copy!);

        Fireworks fireworks = Spawner(ui, EffectTemplates.Blast(), interval: 5f, out Vector2 area);
        fireworks.StartSpawing();
        // Counted before the first blast, so an equal count at the end shows that copies were
        // prepared at the start and none was added later.
        int objects = fireworks.Node.ChildCount;
        SceneObject first = NextBlast(ui, fireworks);
        BlastRecord spare = Record(ui, first);
        // Record has stepped until the blast left the screen, so it must be off the running list
        // by now.
        Assert.DoesNotContain(first.GetComponent<AutoDestructiveEffect>()!, fireworks.RunningEffects);
        SceneObject second = NextBlast(ui, fireworks);
        BlastRecord reused = Record(ui, second);

        Assert.Same(first, second);
        // The last child is drawn on top, so a reused blast has to be moved to the end.
        Assert.Same(second.Node, fireworks.Node.Children[^1]);
        Assert.InRange(second.Node.LocalPosition.X, -area.X, area.X);
        Assert.Equal(objects, fireworks.Node.ChildCount);
        Assert.All(new[] { spare, reused }, r =>
        {
            // The reference copy was started without the spawner, so its own Banged value is not
            // compared.
            Assert.Equal(made.Flash, r.Flash);
            Assert.Equal(made.FirstCounts, r.FirstCounts);
            Assert.Equal(made.Duration, r.Duration, 6);
            Assert.True(r.Banged);
        });
        fireworks.StopSpawning();
    }

    /// <summary>Blasts every second, each alive for two: once two spent blasts wait for reuse, nothing more is allocated.</summary>
    [Fact]
    public void ARunningSpawnerMakesNoGarbageOnceItReusesItsBlasts()
    {
        var ui = new ControlsFixture(1.0 / 60.0);
        Fireworks fireworks = Spawner(ui, EffectTemplates.Blast(), interval: 1f, out _);
        fireworks.StartSpawing();
        // Warm-up, long enough for blasts to have been spent and reused before allocations are
        // counted.
        ui.Host.StepSeconds(10.0);
        int objects = fireworks.Node.ChildCount;

        long allocated = Platform.Tests.AllocationProbe.QuietestRound(() => ui.Host.StepSeconds(5.0));

        Assert.Equal(0, allocated);
        Assert.Equal(objects, fireworks.Node.ChildCount);
        // Guards against a false pass: a spawner that had gone quiet would allocate nothing
        // either.
        Assert.NotEmpty(Blasts(fireworks));
        fireworks.StopSpawning();
    }

    [Fact]
    public void ABlastWithNothingToPlayIsGoneAtOnceAndNeverLeftInTheRunningList()
    {
        var ui = new ControlsFixture(STEP);
        // Only the self-removing component, with no particles or animation, so the effect is over
        // while it is being spawned. The spawner must not list it after it has already gone.
        var empty = new Template("Empty", scene =>
        {
            SceneObject root = scene.CreateObject("Empty");
            root.AddComponent<AutoDestructiveEffect>();
            return root;
        });
        Fireworks fireworks = Spawner(ui, empty, interval: 1f, out _);

        fireworks.StartSpawing();
        ui.Host.StepSeconds(3.01);

        Assert.Empty(fireworks.RunningEffects);
        Assert.Empty(Blasts(fireworks));
        // Blasts come at 1, 2 and 3 s and a bang lasts one second, so only the third is still
        // heard.
        Assert.Single(ui.SinglesPlaying("swoopa_fireworks_1").Concat(ui.SinglesPlaying("swoopa_fireworks_2")));
        Assert.True(ui.Managers.Delays.IsPending(Fireworks.DELAY_KEY));
        Assert.DoesNotContain(ui.Host.MemoryLog.Lines, l => l.Level >= Platform.Logging.LogLevel.Warning);
        fireworks.StopSpawning();
    }

    [Fact]
    public void AZeroIntervalIsLoggedAndSpacedOutInsteadOfABlastEveryFrame()
    {
        var ui = new ControlsFixture(STEP);
        Fireworks fireworks = Spawner(ui, LongBlast(), interval: 0f, out _);

        fireworks.StartSpawing();
        ui.Host.StepSeconds(2.01);

        // Two blasts in two seconds means about one a second. At one per frame there would be
        // around forty.
        Assert.Equal(2, Blasts(fireworks).Count);
        Assert.True(ui.Host.MemoryLog.Contains(Platform.Logging.LogLevel.Warning, "blast interval"));
    }

    private static Fireworks Spawner(ControlsFixture ui, Template blast, float interval, out Vector2 area)
    {
        area = new Vector2(300f, 200f);
        // The same number goes in for both interval arguments, which gives the fixed spacing the
        // tests measure against.
        SceneObject copy = ui.Place(EffectTemplates.Fireworks("Fireworks", area, interval, interval, 0.7f, blast), Vector2.Zero);
        return copy.GetComponent<Fireworks>()!;
    }

    /// <summary>The blasts on screen (spent ones wait hidden for reuse).</summary>
    private static List<SceneObject> Blasts(Fireworks fireworks) =>
        fireworks.Node.Children.Select(n => n.SceneObject).Where(o => o.Name == BLAST && !o.IsDestroyed && o.ActiveSelf).ToList();

    /// <summary>Steps to the frame in which the next blast is spawned.</summary>
    private static SceneObject NextBlast(ControlsFixture ui, Fireworks fireworks)
    {
        // The limit turns a spawner that never fires into a failed assertion. A blast already on
        // screen is returned at once, so the previous one must have left before this is called.
        double until = ui.Now + 10.0;
        while (Blasts(fireworks).Count == 0 && ui.Now < until)
        {
            ui.Host.StepFrame();
        }

        return Assert.Single(Blasts(fireworks));
    }

    /// <summary>
    /// Follows a blast from the frame it was spawned in until it leaves the screen: the flash's scale
    /// and alpha each frame, the particle counts of its first frame, and how long it stayed.
    /// </summary>
    private static BlastRecord Record(ControlsFixture ui, SceneObject blast)
    {
        // Bang and particle counts are read before any stepping, so the caller must be in the
        // frame of the spawn.
        bool banged = ui.SinglesPlaying("swoopa_fireworks_1").Concat(ui.SinglesPlaying("swoopa_fireworks_2")).Any();
        SceneObject flash = blast.Node.Find("Flash")!.SceneObject;
        RawImage glow = flash.GetComponent<RawImage>()!;
        int[] counts = blast.GetComponentsInChildren<ParticleEmitter>().Select(e => e.ParticleCount).ToArray();
        var poses = new List<(float Scale, float Alpha)>();
        double spawned = ui.Now;
        while (blast.ActiveInHierarchy && !blast.IsDestroyed && ui.Now < spawned + 10.0)
        {
            // Noted before the step, so the pose of the spawn frame itself comes first.
            poses.Add((flash.Node.LocalScale.X, glow.Color.A));
            ui.Host.StepFrame();
        }

        // Joins the first twelve poses into one text, rounded to four decimals: a scale of 0.5
        // with alpha 1 becomes "0.5/1". Aggregate throws on an empty list, so the blast must be
        // visible when Record starts.
        return new BlastRecord(poses.Take(12).ToArray().Select(p => $"{p.Scale:0.####}/{p.Alpha:0.####}").Aggregate((a, b) => a + " " + b), string.Join(",", counts), ui.Now - spawned, banged);
    }

    /// <summary>Copies a blast and sets it off in its first frame, as the spawner's delay would, mid-frame.</summary>
    private sealed class SetOff : Component, IFrameEntry
    {
        public Template? Template { get; set; }

        public SceneObject? Copy { get; private set; }

        public void OnFrame()
        {
            // Copy doubles as the done mark, so only one blast is made however many frames run.
            if (Copy is not null || Template is null)
            {
                return;
            }

            Copy = Template.Instantiate(Scene, BLAST, Node, worldPositionStays: false);
            AutoDestructiveEffect effect = Copy.GetComponent<AutoDestructiveEffect>()!;
            effect.Rearm();
            effect.Wake();
        }
    }

    /// <summary>
    /// Poses and counts are kept as text, so that they compare by content and a failed test prints
    /// them.
    /// </summary>
    private sealed record BlastRecord(string Flash, string FirstCounts, double Duration, bool Banged);

    /// <summary>A blast whose animation holds forever, so only stopping removes it.</summary>
    private static Template LongBlast() => new("LongBlast", scene =>
    {
        SceneObject root = scene.CreateObject("LongBlast");
        root.Node.MakeLayoutRect();
        root.AddComponent<AutoDestructiveEffect>();
        AnimationPlayer player = root.AddComponent<AnimationPlayer>();
        player.AddClip(new AnimationClip("hold", AnimationWrapMode.ClampForever).AddTrack(string.Empty, AnimatedProperty.LocalScale, AnimationCurve.Constant(1f)));
        player.PlayAutomatically = "hold";
        return root;
    });

    /// <summary>
    /// A zero leaves out that part altogether. The effect is returned unwoken, so the test can note
    /// the time before calling Wake.
    /// </summary>
    private static SceneObject Effect(ControlsFixture ui, float particleLife, float animationLength)
    {
        SceneObject root = ui.Scene.CreateObject("Effect", ui.Canvas.Node);
        root.AddComponent<AutoDestructiveEffect>();
        if (particleLife > 0f)
        {
            SceneObject sparks = ui.Scene.CreateObject("Sparks", root.Node);
            ParticleEmitter emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.Looping = false;
            emitter.Duration = 0.05f;
            emitter.Lifetime = FloatRange.Constant(particleLife);
            // All ten particles burst at time zero with the same lifetime, so they end together
            // after particleLife seconds.
            emitter.Bursts.Add(new ParticleBurst(0f, 10));
            emitter.PlayOnAwake = true;
        }

        if (animationLength > 0f)
        {
            AnimationPlayer player = root.AddComponent<AnimationPlayer>();
            // The curve's last key lies at animationLength, which sets how long the clip runs.
            player.AddClip(new AnimationClip("spin").AddTrack(string.Empty, AnimatedProperty.LocalRotation, AnimationCurve.Linear(0f, 0f, animationLength, 90f)));
            player.Play("spin");
        }

        return root;
    }
}
