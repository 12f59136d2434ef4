using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Nimbo.Core;
using Paintleap.Engine;
using Paintleap.Gameplay;

namespace Paintleap.Bench.Audio;

/// <summary>
/// Plays of the shipped game's sounds through <see cref="Nimbo.Core.Audio.Play"/>, in the first level with the
/// game object's sound sources and mixer, on the headless (silent) output, once every clip has been played
/// (so made ready) once: a one-shot button click, and what a painting landing plays (the landing and the
/// splash, each a random variant at a random pitch). No frame is stepped between plays: a source keeps
/// at most <see cref="SoundSource.MaxOneShots"/> one-shots sounding and stops the oldest for a new one, which is
/// the busiest case. The floor is a play of a name that has no sound (a dictionary miss).
/// Target: 0 bytes per play.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 30)]
public class SoundPlayBenchmark
{
    private const int Plays = 64;

    private static readonly FolderContentSource Content = new(ContentLibrary.DefaultContentFolder());

    private ReplayRunner _runner = null!;
    private Nimbo.Core.Audio _audio = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runner = new ReplayRunner(Content, "level01", []);
        _runner.Step();
        _runner.Step();
        _audio = Singleton.Get<Nimbo.Core.Audio>() ?? throw new InvalidOperationException("the game has no Audio");
        foreach (var name in new[] { GameSounds.Click, GameSounds.Landing, GameSounds.Splash })
        {
            for (var i = 0; i < 16; i++)
            {
                _audio.Play(name);
            }
        }

        _runner.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Plays, Description = "floor: a name without a sound")]
    public void Floor()
    {
        for (var i = 0; i < Plays; i++)
        {
            _audio.Play("none");
        }

    }

    [Benchmark(OperationsPerInvoke = Plays, Description = "one-shot: a button click")]
    public void OneShot()
    {
        for (var i = 0; i < Plays; i++)
        {
            _audio.Play(GameSounds.Click);
        }

    }

    [Benchmark(OperationsPerInvoke = Plays, Description = "a painting landing: landing + splash")]
    public void LandingWithSplash()
    {
        for (var i = 0; i < Plays; i++)
        {
            _audio.Play(GameSounds.Landing);
            _audio.Play(GameSounds.Splash);
        }
    }
}
