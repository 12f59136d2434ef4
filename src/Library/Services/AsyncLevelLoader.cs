using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Hides a scene change behind a full-screen overlay: fades it in, asks for the scene (which the world reads and
/// puts in place at the start of the next frame) while a spinner turns, fades it out, and calls back on
/// faded-out, on loaded and on faded-in, in that order.
/// Touches are blocked for the whole sequence, and let through again in the very step that clears the overlay, so
/// a tap on the level as soon as it shows is never lost. Fades and spinner run in real time, so a frozen game time
/// does not stall a load. A scene that cannot be loaded is logged and reported to on_failed; unless a callback
/// asks for another scene (<see cref="LoadInstead"/>), the overlay fades back out over the scenes as they were,
/// without the on-loaded and on-faded-in callbacks.
/// </summary>
public sealed class AsyncLevelLoader : Behaviour
{
    [Authored]
    private UICanvasGroup? fader = null;

    [Authored]
    private UIImage? spinner = null;

    /// <summary>Seconds of real time per fade.</summary>
    [Authored]
    private float fadeTime = 0.3f;

    /// <summary>Degrees the spinner turns per frame.</summary>
    [Authored]
    private float rotationSpeed = 6f;

    private string currentScene = "";
    private string? replacement;

    private int loadsStarted;

    /// <summary>True from the start of a load until the scene has loaded.</summary>
    public bool Loading { get; private set; }

    /// <summary>The scene last asked for.</summary>
    public string CurrentScene => currentScene;

    protected override void OnCreated()
    {
        KeepFader();
        SetBlocking(false);
    }

    // A fader that comes after the loader in its scene file is not in the scene yet when the loader is created:
    // it is kept once the whole scene is in place, and again before any load.
    protected override void OnStart() => KeepFader();

    private void KeepFader()
    {
        if (fader is not null && fader.Transform.Parent is null)
        {
            World!.MarkSurvivesSceneChanges(fader.SceneObject);
        }
    }

    /// <param name="on_failed">Told, with the overlay still opaque, why the scene could not be loaded.</param>
    public void Load(string scene, Action? on_faded_out, Action? on_loaded, Action? on_faded_in, Action<string>? on_failed = null) =>
        StartRoutine(DoLoad(scene, on_faded_out, on_loaded, on_faded_in, on_failed));

    /// <summary>
    /// Called from on_loaded or on_failed: loads this scene next, behind the same overlay, and runs those two
    /// callbacks again for it (a caller skips a scene it cannot use this way, without the overlay lifting).
    /// </summary>
    public void LoadInstead(string scene) => replacement = scene;

    private IEnumerator<Wait?> DoLoad(string scene, Action? on_faded_out, Action? on_loaded, Action? on_faded_in, Action<string>? on_failed)
    {
        Loading = true;
        var started = ++loadsStarted;
        SetBlocking(true);
        new Tween(0f, 1f, fadeTime).Linear().Unscaled().OnUpdate(SetAlpha).Start(this);
        // Each wait is checked at the end of a frame, never inside Load itself.
        do
        {
            yield return Wait.EndOfFrame;
        }
        while (fader is not null && fader.Alpha < 1f);

        on_faded_out?.Invoke();
        KeepFader();
        currentScene = scene;
        Tween? spin = null;
        if (spinner is not null)
        {
            spinner.SceneObject.SetActive(true);
            var turning = spinner.Transform;
            spin = new Tween(0f, 1f, 1f).Linear().Unscaled().Restart()
                .OnUpdate(_ => turning.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, rotationSpeed * MathF.PI / 180f));
            spin.Start(this);
        }

        SceneLoadOperation load;
        while (true)
        {
            load = World!.LoadSceneAsync(scene);
            do
            {
                yield return Wait.EndOfFrame;
            }
            while (!load.IsDone && !load.Failed);

            Loading = false;
            replacement = null;
            if (load.Failed)
            {
                // Waiting on would leave the player behind an opaque overlay that swallows every touch. The scenes
                // below are as they were, so show them again unless the caller names another; the callbacks that
                // promise a new scene do not run.
                Log.Error($"The loader could not load the scene \"{scene}\": {load.Error}", this);
                on_failed?.Invoke(load.Error ?? "");
            }
            else
            {
                on_loaded?.Invoke();
            }

            if (replacement is not { } next)
            {
                break;
            }

            Loading = true;
            scene = next;
            currentScene = next;
        }

        spin?.Stop();
        // The end comes in the fade's last step, the one that clears the overlay: a wait would see the cleared overlay
        // only at the end of the next frame, and a tap in that frame, on a level in plain view, would be swallowed.
        new Tween(1f, 0f, fadeTime).Linear().Unscaled().OnUpdate(SetAlpha).OnFinished(() => FadedIn(load.Failed ? null : on_faded_in, started)).Start(this);
    }

    private void FadedIn(Action? on_faded_in, int load)
    {
        try
        {
            on_faded_in?.Invoke();
        }
        finally
        {
            // A load started since has the overlay now, and blocks until its own end.
            if (load == loadsStarted)
            {
                SetBlocking(false);
            }
        }
    }

    private void SetAlpha(float alpha)
    {
        if (fader is not null)
        {
            fader.Alpha = alpha;
        }
    }

    private void SetBlocking(bool blocking)
    {
        if (SceneObject.Get<UITouchRaycaster>() is { } raycaster)
        {
            raycaster.Enabled = blocking;
        }
    }
}
