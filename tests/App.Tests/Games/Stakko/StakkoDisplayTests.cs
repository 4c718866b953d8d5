/*
 * Drives the level timer's screen on a headless phone through StakkoScreenRig and checks what the
 * player would see: the hand's angle, markers, selections, bomb clips, captions, particles and the
 * back key. Each test builds its own rig, taps widgets by path, lets frames run and then reads the
 * scene, so no state passes between tests. A tap runs frames itself until its click has landed, so
 * game time moves on with every tap, and tests that measure a run read the rig's clock for that
 * reason. Angles are in degrees, counted anticlockwise from three o'clock, so a clockwise sweep
 * means falling numbers.
 */
using System.Numerics;
using Platform.Particles;
using Platform.Rendering;
using Platform.Scenes;
using TabletopPal.Content.Configs;
using TabletopPal.Content.Templates.Stakko;
using TabletopPal.Controls;
using TabletopPal.Services;
using BlockSpray = TabletopPal.Games.Stakko.Stakko;

namespace App.Tests.Games.Stakko;

public class StakkoDisplayTests
{
    // The hand may trail the time by one frame of its sweep.
    private const float ANGLE_TOLERANCE = 1.5f;

    [Theory]
    [InlineData(1, StakkoConfigData.TIME_1)]
    [InlineData(2, StakkoConfigData.TIME_2)]
    [InlineData(3, StakkoConfigData.TIME_3)]
    public void ALevelPointsTheHandAtItsButtonAndARunSweepsItClockwiseToTheEndMark(int level, float seconds)
    {
        // Each row pairs a level with the length its run must have. Both angles are read from the
        // layout before the run, so the test follows the nodes if they are moved, as long as the
        // end angle stays below the start angle.
        var rig = new StakkoScreenRig();
        rig.Tap("Table/LevelButton" + level);

        SceneNode button = rig.Level(level).Node;
        float start = rig.DirectionTo(button);
        float end = rig.DirectionTo(rig.EndMark);
        Assert.InRange(StakkoScreenRig.AngleBetween(rig.HandDirection(), start), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(button.Position, rig.Node("Table/LevelMarker").Position), 0f, 0.01f);
        // The loop checks the other two levels as well, so a choice that leaves an earlier button
        // selected fails here.
        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(n == level, rig.Level(n).selected);
        }

        rig.Tap("Controls/StartButton");
        // The click lands inside the tap, so the run is already slightly older than this reading.
        // The angle tolerance has to absorb that difference.
        double started = rig.Now;
        rig.Host.StepSeconds((seconds / 2f) - (rig.Now - started));

        // Halfway the hand points between its start and the mark, straight along the stored angles:
        // from 270 the middle is 180 (clockwise past nine o'clock), never 0.
        float halfway = start + ((end - start) / 2f);
        // The angle is compared by the smallest turn, so 359.5 and 0.5 count as one degree apart
        // and not 359.
        Assert.InRange(StakkoScreenRig.AngleBetween(rig.HandDirection(), halfway), 0f, ANGLE_TOLERANCE);
        Assert.True(end < start, "the level tokens lie clockwise before the end mark");

        // Half the run has passed by now, so this steps the other half less 0.05 s. Stopping just
        // short matters because the end of the alarm turns the hand back to its level, and the end
        // mark could no longer be read from it.
        rig.Host.StepSeconds(seconds - (rig.Now - started) - 0.05);
        Assert.InRange(StakkoScreenRig.AngleBetween(rig.HandDirection(), end), 0f, ANGLE_TOLERANCE);

        // After the alarm the hand is back on the chosen level, ready for the next run.
        Assert.True(rig.StepUntil(() => rig.Button("StartButton").active, 10.0));
        Assert.InRange(StakkoScreenRig.AngleBetween(rig.HandDirection(), start), 0f, 0.01f);
        Assert.True(rig.Level(level).selected);
    }

    [Fact]
    public void TheSweepRunsStraightBetweenTheStoredAnglesWithoutWrappingAtZero()
    {
        // Level 1 just below three o'clock (350 degrees) and the end mark just above it (10 degrees).
        var rig = new StakkoScreenRig();
        // The nodes are moved before the level is tapped, because choosing the level is what turns
        // the hand towards the button. The tap looks up the button's place on screen when it is
        // made, so it still hits the moved button.
        Vector3 pivot = rig.Hand.Position;
        rig.Level(1).Node.Position = pivot + Towards(350f, 352f);
        rig.EndMark.Position = pivot + Towards(10f, 352f);
        rig.Tap("Table/LevelButton1");
        Assert.InRange(StakkoScreenRig.AngleBetween(rig.HandDirection(), 350f), 0f, 0.01f);

        rig.Tap("Controls/StartButton");
        double started = rig.Now;
        // Halfway along the plain numbers is 350 + (10 - 350) / 2 = 180. An interpolation taking
        // the shortest turn would be at 0 here, which is 180 degrees off and far outside the
        // tolerance.
        rig.Host.StepSeconds((StakkoConfigData.TIME_1 / 2f) - (rig.Now - started));

        // Back through 180, the long way round, not the 20 degrees forward over 0.
        Assert.InRange(StakkoScreenRig.AngleBetween(rig.HandDirection(), 180f), 0f, ANGLE_TOLERANCE);
    }

    [Fact]
    public void BombModeSwapsHandForBombAndItsClipsFollowTheRunToTheExplosion()
    {
        var rig = new StakkoScreenRig();
        // Level 2 is chosen first so that the end of the test can tell a restored choice from a
        // default one.
        rig.Tap("Table/LevelButton2");
        Assert.True(rig.BombPlayer.IsPlayingClip(StakkoBombTemplate.INACTIVE_CLIP));
        Assert.True(rig.Node("Table/Bomb/Body/Rest").SceneObject.ActiveInHierarchy);

        rig.Tap("Table/BombModeButton");
        Assert.False(rig.Hand.SceneObject.ActiveInHierarchy);
        Assert.False(rig.Node("Table/LevelMarker").SceneObject.ActiveInHierarchy);
        Assert.True(rig.Node("Table/BombMarker").SceneObject.ActiveInHierarchy);
        Assert.True(rig.BombSwitch.selected);
        // Bomb mode takes over the selection: no level stays lit and the atmospheres can't be
        // tapped, although level 2 is still remembered for later.
        Assert.All(new[] { 1, 2, 3 }, n => Assert.False(rig.Level(n).selected));
        Assert.All(new[] { 1, 2, 3 }, n => Assert.True(rig.Atmosphere(n).grayedOut && !rig.Atmosphere(n).interactable));
        Assert.True(rig.BombPlayer.IsPlayingClip(StakkoBombTemplate.IDLING_CLIP));
        Assert.True(rig.Node("Table/Bomb/Body/Idle").SceneObject.ActiveInHierarchy);
        Assert.True(rig.Node("Table/Bomb/FuseSparks").SceneObject.ActiveInHierarchy);

        rig.Tap("Controls/StartButton");
        double started = rig.Now;
        Assert.True(rig.BombPlayer.IsPlayingClip(StakkoBombTemplate.RUNNING_CLIP));
        Assert.True(rig.Node("Table/Bomb/Body/Running").SceneObject.ActiveInHierarchy);
        Assert.False(rig.Node("Table/Bomb/Body/Rest").SceneObject.ActiveInHierarchy);
        // Pausing puts the bomb back on its idling clip, the same one it shows before a run, and
        // resuming must return it to the running clip.
        rig.Tap("Controls/PauseButton");
        Assert.True(rig.BombPlayer.IsPlayingClip(StakkoBombTemplate.IDLING_CLIP));
        double paused = rig.Now;
        rig.Host.StepSeconds(2.0);
        rig.Tap("Controls/ResumeButton");
        // The time between the two taps, including the frames of the resume tap, is taken out of
        // the run's length below. The frames of the pause tap stay in, and the half second of
        // margin covers them.
        double pausedFor = rig.Now - paused;
        Assert.True(rig.BombPlayer.IsPlayingClip(StakkoBombTemplate.RUNNING_CLIP));

        // The wait is bounded by the longest level plus a second, so a bomb that never explodes
        // fails the test and doesn't hang it.
        Assert.True(rig.StepUntil(() => rig.BombPlayer.IsPlayingClip(StakkoBombTemplate.EXPLODING_CLIP), StakkoConfigData.TIME_3 + 1.0));
        double ran = rig.Now - started - pausedFor;
        // A bomb run isn't held to the length of the chosen level: anything from the shortest to
        // the longest level length passes, with half a second either way.
        Assert.InRange(ran, StakkoConfigData.TIME_1 - 0.5, StakkoConfigData.TIME_3 + 0.5);
        Assert.True(rig.Node("Table/Bomb/Explode").SceneObject.ActiveInHierarchy);

        // The alarm phase keeps the run's buttons; its end brings back the idling bomb.
        rig.Host.StepFrames(2);
        // Two frames have run since the explosion clip was seen, which gives the shards time to be
        // emitted before they are counted.
        Assert.True(rig.Node("Table/Bomb/Shards").SceneObject.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        Assert.True(rig.Button("PauseButton").active);
        Assert.True(rig.StepUntil(() => rig.Button("StartButton").active, 10.0));
        Assert.True(rig.BombPlayer.IsPlayingClip(StakkoBombTemplate.IDLING_CLIP));
        Assert.False(rig.Hand.SceneObject.ActiveInHierarchy);

        // Switching bomb mode off brings back the hand on the level chosen before.
        rig.Tap("Table/BombModeButton");
        Assert.True(rig.Hand.SceneObject.ActiveInHierarchy);
        Assert.True(rig.Node("Table/LevelMarker").SceneObject.ActiveInHierarchy);
        Assert.False(rig.Node("Table/BombMarker").SceneObject.ActiveInHierarchy);
        // Level 2 was last tapped before bomb mode, so its selection, marker and hand angle must
        // come back without another tap.
        Assert.True(rig.Level(2).selected);
        Assert.InRange(StakkoScreenRig.AngleBetween(rig.HandDirection(), rig.DirectionTo(rig.Level(2).Node)), 0f, 0.01f);
        Assert.True(rig.BombPlayer.IsPlayingClip(StakkoBombTemplate.INACTIVE_CLIP));
        Assert.All(new[] { 1, 2, 3 }, n => Assert.False(rig.Atmosphere(n).grayedOut));
    }

    /// <summary>
    /// Turns an angle and a length into an offset from the pivot, the reverse of the rig's Degrees.
    /// For 350 degrees and 352 units it gives about (346.7, -61.1), just below three o'clock.
    /// </summary>
    private static Vector3 Towards(float degrees, float distance)
    {
        float radians = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * distance;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AtmospheresSelectExclusivelyAndTheMarkerRingsTheChosenOne(int index)
    {
        var rig = new StakkoScreenRig();
        // The expression index % 3 + 1 names the next atmosphere in the circle: 1 gives 2, 2 gives
        // 3 and 3 gives 1. Tapping that one first makes the second tap a real change, even for an
        // atmosphere that was selected from the start.
        rig.Tap("Controls/AudioButton" + (index % 3 + 1));
        rig.Tap("Controls/AudioButton" + index);

        for (int n = 1; n <= 3; n++)
        {
            Assert.Equal(n == index, rig.Atmosphere(n).selected);
        }

        Assert.InRange(Vector3.Distance(rig.Atmosphere(index).Node.Position, rig.Node("Controls/AudioMarker").Position), 0f, 0.01f);

        // While a run goes the row is greyed out and taps on it change nothing.
        rig.Tap("Controls/StartButton");
        // This taps an atmosphere that isn't selected, so a row that still reacted during the run
        // would move the selection and fail the next check.
        rig.Tap("Controls/AudioButton" + (index % 3 + 1));
        Assert.True(rig.Atmosphere(index).selected);
        Assert.All(new[] { 1, 2, 3 }, n => Assert.True(rig.Atmosphere(n).grayedOut));
    }

    [Theory]
    [InlineData("en", "START", "PAUSE", "RESUME", "STOP", "Ticking")]
    [InlineData("fr", "DÉMARRER", "PAUSE", "REPRENDRE", "ARRÊTER", "Tic-tac")]
    [InlineData("de", "START", "PAUSE", "WEITER", "STOPP", "Tick-Tack")]
    [InlineData("it", "AVVIA", "PAUSA", "RIPRENDI", "STOP", "Tic-tac")]
    public void RunButtonsAreUpperCaseAndAtmospheresKeepTheirCase(string language, string start, string pause, string resume, string stop, string atmosphere)
    {
        // The language goes in as a host option before start-up, so these are the captions the
        // screen gets on entry. The atmosphere's mixed case shows that capitals belong to the run
        // buttons and not to the text table.
        var rig = new StakkoScreenRig(language);

        Assert.Equal(start, rig.Button("StartButton").text);
        Assert.Equal(pause, rig.Button("PauseButton").text);
        Assert.Equal(resume, rig.Button("ResumeButton").text);
        Assert.Equal(stop, rig.Button("StopButton").text);
        Assert.Equal(atmosphere, rig.Atmosphere(1).text);
    }

    [Fact]
    public void UpperCaseFollowsTheDeviceCultureRules()
    {
        // A Turkish device reads the English table, but its dotted i stays dotted in capitals.
        var rig = new StakkoScreenRig(deviceLanguage: "tr-TR");
        // The words are put into the English table because that is the one this device reads. With
        // invariant casing "Devam ettir" would become "DEVAM ETTIR", with a dotless capital, so
        // the i's in these words reveal which rules were used.
        LocalizationManager.Instance!.Put("en", LocalizationKeys.COMMON_RESUME, "Devam ettir");
        LocalizationManager.Instance.Put("en", LocalizationKeys.COMMON_STOP, "Bitir");
        // The captions were already set when the screen was entered, so they have to be read again
        // after the table has changed.
        rig.Display.Localize();

        Assert.Equal("DEVAM ETTİR", rig.Button("ResumeButton").text);
        Assert.Equal("BİTİR", rig.Button("StopButton").text);
    }

    [Fact]
    public void TheBlockSprayRunsOnlyWhileTheScreenIsShown()
    {
        var rig = new StakkoScreenRig();
        ParticleEmitter emitter = rig.Node("Table/BlockSpray").SceneObject.GetComponent<ParticleEmitter>()!;
        rig.Host.StepSeconds(1.0);
        int shown = emitter.ParticleCount;

        // One block every emission time, the first at once; none has lived out its life yet.
        int expected = (int)Math.Floor(1.0 / StakkoDisplayTemplate.EMISSION_TIME) + 1;
        // With an emission time of 0.3 s, for example, blocks would come at 0, 0.3, 0.6 and 0.9 s,
        // and floor(1 / 0.3) + 1 is 4. One block either way is allowed because emission falls on
        // whole frames and entering the screen has already run some.
        Assert.InRange(shown, expected - 1, expected + 1);
        var colours = new HashSet<Color>(StakkoDisplayTemplate.BLOCK_COLORS);
        foreach (Particle particle in emitter.Particles)
        {
            Assert.Contains(particle.StartColor, colours);
        }

        rig.Tap("Header/CloseButton");
        Assert.False(rig.Display.active);
        int atHide = emitter.ParticleCount;
        rig.Host.StepSeconds(2.0);
        // Blocks already in the air may stay or die while the screen is hidden, so the count may
        // fall but must not grow.
        Assert.True(emitter.ParticleCount <= atHide, "no block is emitted while the screen is hidden");

        rig.Enter();
        int before = emitter.ParticleCount;
        rig.Host.StepSeconds(0.5);
        // The comparison starts from the count after entering again, so only blocks emitted in
        // this half second can raise it.
        Assert.True(emitter.ParticleCount > before);
        Assert.True(rig.Scene.FindSingle<BlockSpray>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void TheBackKeyClosesTheScreenExceptDuringARunWhereItStopsTheRun()
    {
        // The screen exists after start-up but hasn't been entered, and its close button must not
        // react until it is.
        var rig = new StakkoScreenRig(enter: false);
        Assert.False(rig.Close.interactable);

        rig.Enter();
        Assert.True(rig.Close.interactable);
        rig.Tap("Controls/StartButton");
        Assert.True(rig.Button("PauseButton").active);

        // The first press only ends the run: the screen stays and the start button returns. It
        // takes a second press, with no run on, to leave.
        rig.Back();
        Assert.True(rig.Display.active);
        Assert.True(rig.Button("StartButton").active);
        Assert.False(rig.Button("PauseButton").active);
        Assert.True(rig.Button("StopButton").grayedOut);

        rig.Back();
        Assert.False(rig.Display.active);
        // Leaving disables the close button again but must leave the start button usable for the
        // next visit.
        Assert.False(rig.Close.interactable);
        Assert.True(rig.Button("StartButton").interactable);
    }
}
