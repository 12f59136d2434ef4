/*
 * Checks how a world's audio works with the services set on it: the output it starts with, what a
 * replacement output receives, what remains without one, and what the end of the world cleans up.
 * SilentAudioOutput keeps lists and counts of prepared clips and started voices, so the tests can
 * check sound without a device. The last test uses a small behaviour to fix where in the frame the
 * sound is brought up to date.
 */
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Audio;

public sealed class AudioModuleTests
{
    [Fact]
    public void A_world_starts_with_a_silent_output_and_an_in_process_notification_service()
    {
        using var host = new HeadlessHost();
        var services = host.World.Services;

        Assert.IsType<SilentAudioOutput>(services.Get<IAudioOutput>());
        Assert.IsType<LocalNotificationScheduler>(services.Get<ILocalNotificationService>());
        Assert.False(host.World.Audio.IsHeard);
    }

    [Fact]
    public void An_output_set_by_the_host_gets_the_clips_made_ready_so_far_and_the_plays_from_then_on()
    {
        using var stage = new SoundStage();
        // Held on to so that the test can show the replaced output receives none of the later
        // plays.
        var first = stage.Output;
        var clip = SoundStage.Clip("click");
        // Created while the first output is still in place, so the new one has to be given this
        // clip as part of the backlog.
        var source = stage.Source("click", clip);
        var own = new SilentAudioOutput();

        stage.World.Services.Set<IAudioOutput>(own);
        source.Play();

        Assert.Same(own, stage.World.Audio.Output);
        Assert.Contains(clip, own.Prepared);
        Assert.Single(own.Started);
        Assert.Empty(first.Started);
    }

    [Fact]
    public void Without_any_output_the_sound_runs_on_a_silent_one()
    {
        using var stage = new SoundStage();
        // Removed before the source exists, so making the clip ready and playing it both have to
        // work with no output service set.
        stage.World.Services.Remove<IAudioOutput>();
        var source = stage.Source("click", SoundStage.Clip("click"));

        source.Play();
        stage.Step();

        Assert.IsType<SilentAudioOutput>(stage.World.Audio.Output);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Ending_the_world_stops_every_voice_and_disposes_the_notification_service()
    {
        // Disposed by hand because that is the step under test. The output and the scheduler are
        // fetched first, so they can still be examined afterwards.
        var stage = new SoundStage();
        var output = stage.Output;
        var scheduler = (LocalNotificationScheduler)stage.World.Services.GetRequired<ILocalNotificationService>();
        scheduler.RegisterChannel(new NotificationChannel("c", "C", "", NotificationImportance.Default));
        // Due in an hour, so it is still pending when the world ends. The looping voice below
        // likewise cannot have run out by itself.
        scheduler.Schedule(new LocalNotification("", "later", "", "", scheduler.Now.AddHours(1)), "c");
        var loop = stage.Source("music", SoundStage.Clip("music"), group: "music");
        loop.Loop = true;
        loop.Play();

        stage.Dispose();

        Assert.Equal(0, output.PlayingCount);
        Assert.Empty(scheduler.Scheduled);
    }

    [Fact]
    public void The_sound_of_a_frame_follows_its_end_of_frame_routines()
    {
        using var stage = new SoundStage();
        // Ten seconds long, so the voice is still playing when its gain is read.
        var source = stage.Source("s", SoundStage.Clip("s", seconds: 10));
        source.Play();
        var probe = stage.World.CreateObject("probe").Add<VolumeAtEndOfFrame>();
        probe.Source = source;
        stage.Step();

        // The volume was lowered in the same step, after the end-of-frame wait, and the output
        // already has it. Updating the sound before those routines would leave the old gain here.
        // The start count serves as the number of the latest voice.
        Assert.Equal(0.25f, stage.Output.GainOf((int)stage.Output.StartCount)!.Value);
    }
}

/// <summary>Turns a source down at the end of the frame, as a tween step does.</summary>
public sealed class VolumeAtEndOfFrame : Behaviour
{
    /// <summary>
    /// Assigned in code after the component is added, and needed by the time the routine resumes in
    /// the first step.
    /// </summary>
    [NotAuthored]
    public SoundSource? Source;

    protected override void OnStart() => StartRoutine(TurnDown());

    private IEnumerator<Wait?> TurnDown()
    {
        // Holds the change back until the end of the frame, which is the moment the test is about.
        yield return Wait.EndOfFrame;
        Source!.Volume = 0.25f;
    }
}
