using System.Globalization;
using Nimbo.Core;
using Nimbo.UI;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// The screens under the game object's "ui" child: start, play (level counter, progress bar, restart),
/// victory (painted share, continue, retry), loss (retry), and the tuning panel with level skips and the
/// frame-time read-out, shown only when the tuning record's debug flag is set.
/// </summary>
public sealed class UI : Behaviour
{
    [Authored]
    private UIInputField? debugGravity;

    [Authored]
    private UIInputField? debugJumpUp;

    [Authored]
    private UIInputField? debugJumpForward;

    [Authored]
    private UIButton? resetValues;

    private bool continuePressed;

    private UIText? shownCounter;
    private int shownLevel;

    private Game Game => Singleton.Get<Game>() ?? throw new InvalidOperationException("no Game is running");

    private SceneObject Child(string path) =>
        Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"the screens have no \"{path}\"");

    private T Child<T>(string path) where T : class => Transform.Find<T>(path)
        ?? throw new InvalidOperationException($"\"{path}\" under the screens has no {typeof(T).Name}");

    public void OnFrontend()
    {
        Child(ScreenPaths.Frontend).SetActive(true);
        Child(ScreenPaths.Play).SetActive(false);

        // On a player's very first level the hint around the character takes the place of the start screen's own.
        var firstLeap = FirstLeapHint.IsDue(World!.Preferences, Game.PlayerLevel);
        Child(ScreenPaths.FirstLeapHint).SetActive(firstLeap);
        Child(ScreenPaths.StartHint).SetActive(!firstLeap);
    }

    public void OnLevelStarted()
    {
        var firstLeap = Child(ScreenPaths.FirstLeapHint);
        if (firstLeap.ActiveSelf)
        {
            FirstLeapHint.MarkSeen(World!.Preferences);
            firstLeap.SetActive(false);
        }

        Child(ScreenPaths.Frontend).SetActive(false);
        Child(ScreenPaths.Play).SetActive(true);
        continuePressed = false;
    }

    public void OnWin(Action continueAction, Action retryAction)
    {
        Child(ScreenPaths.Play).SetActive(false);
        Child<UIText>(ScreenPaths.PaintedShare).SetTextKey(TextKeys.PaintedShare, PaintedShare());
        Rewire(Child<UIButton>(ScreenPaths.ContinueButton), continueAction);
        Rewire(Child<UIButton>(ScreenPaths.RetryButton), retryAction);
        var victory = Child(ScreenPaths.Victory);
        victory.SetActive(true);
        foreach (var effect in victory.GetAllInChildren<ParticleEffect>())
        {
            effect.Play();
        }
    }

    public void OnLose(Action a)
    {
        // A character can also fall to the floor on the start screen, before the first tap.
        Child(ScreenPaths.Frontend).SetActive(false);
        Child(ScreenPaths.Play).SetActive(false);
        Rewire(Child<UIButton>(ScreenPaths.Loss), a);
        Child(ScreenPaths.Loss).SetActive(true);
    }

    /// <summary>Copies the game's three tuning values into the panel's fields.</summary>
    public void UpdateDebugValues()
    {
        var game = Game;
        SetField(debugGravity, game.DebugGravity);
        SetField(debugJumpUp, game.DebugJumpUp);
        SetField(debugJumpForward, game.DebugJumpForward);
    }

    /// <summary>
    /// The painted share in percent, rounded to the nearest integer with ties to even (12.5 gives 12).
    /// A level without paintable objects shows 0 rather than an undefined share.
    /// </summary>
    internal int PaintedShare()
    {
        var total = Game.GetNumberOfObjects();
        if (total == 0)
        {
            return 0;
        }

        var p = (float)Game.GetNumberOfPaintedObjects() / total * 100f;
        return (int)MathF.Round(p, MidpointRounding.ToEven);
    }

    protected override void OnStart()
    {
        debugGravity?.OnEndEdit.AddListener(SubmitGravity);
        debugJumpUp?.OnEndEdit.AddListener(SubmitJumpUp);
        debugJumpForward?.OnEndEdit.AddListener(SubmitJumpForward);
        resetValues?.OnClick.AddListener(() =>
        {
            Game.DebugResetValues();
            UpdateDebugValues();
        });
        Child<UIButton>(ScreenPaths.PaletteButton).OnClick.AddListener(() => Singleton.Get<Colors>()?.Cycle());
        Child<UIButton>(ScreenPaths.RestartButton).OnClick.AddListener(() => Game.LoadCurrentLevel());
        Child<UIButton>(ScreenPaths.PreviousLevelButton).OnClick.AddListener(() => Game.GoToPreviousLevel());
        Child<UIButton>(ScreenPaths.NextLevelButton).OnClick.AddListener(() => Game.GoToNextLevel());
        var debug = Game.Data.Debug;
        foreach (var path in new[] { ScreenPaths.PreviousLevelButton, ScreenPaths.NextLevelButton, ScreenPaths.FrameTimePanel, ScreenPaths.TuningPanel })
        {
            Child(path).SetActive(debug);
        }
    }

    protected override void OnFrame()
    {
        var game = Game;
        var playing = game.CurrentState == Game.State.Playing;
        Child(ScreenPaths.RestartButton).SetActive(playing);
        var counter = Child<UIText>(ScreenPaths.LevelCounter);
        if (counter != shownCounter || game.PlayerLevel != shownLevel)
        {
            // Only on a change: formatting the number every frame would make garbage every frame.
            counter.Text = (game.PlayerLevel + 1).ToString(CultureInfo.CurrentCulture);
            shownCounter = counter;
            shownLevel = game.PlayerLevel;
        }

        if (playing)
        {
            var length = game.GetLevelLength();
            var progress = game.GetPlayerDistance() / length;
            Child<EndCappedBar>(ScreenPaths.ProgressFill).fillAmount = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        }
    }

    private void Rewire(UIButton button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => Guard(action));
    }

    /// <summary>Only the first press among continue, retry and the loss screen acts, until the next level starts.</summary>
    private void Guard(Action action)
    {
        if (!continuePressed)
        {
            action();
        }

        continuePressed = true;
    }

    private static void SetField(UIInputField? field, float value)
    {
        if (field is not null)
        {
            field.Text = value.ToString("G7", CultureInfo.CurrentCulture);
        }
    }

    private void SubmitGravity(string text) => Submit(text, debugGravity, Game.DebugUpdateGravity, () => Game.DebugGravity);

    private void SubmitJumpUp(string text) => Submit(text, debugJumpUp, Game.DebugUpdateJumpUp, () => Game.DebugJumpUp);

    private void SubmitJumpForward(string text) => Submit(text, debugJumpForward, Game.DebugUpdateJumpForward, () => Game.DebugJumpForward);

    private static void Submit(string text, UIInputField? field, Action<float> apply, Func<float> inForce)
    {
        if (float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value))
        {
            // The game refuses a value it cannot play with (NaN, infinities, huge numbers), with a log line; the
            // field then shows the value still in force, not the refused text.
            apply(value);
            if (!Game.IsPlayableTuning(value))
            {
                SetField(field, inForce());
            }
        }
    }
}
