using System.Globalization;
using Nimbo.Core;
using Paintleap.Engine;
using StateMachine;

namespace Paintleap.Gameplay;

public sealed partial class Game
{
    /// <summary>
    /// The flow of play as one resumable definition: after each state it reads the event and yields the
    /// next state, or null and then the same state again when the event does not apply.
    /// </summary>
    private IEnumerator<State<State>?> FSM()
    {
        var state = initialState;
        while (true)
        {
            yield return state;
            State? next = (state, CurrentEvent) switch
            {
                (State.Frontend, Event.Play) => State.Playing,
                (State.Frontend, Event.Lose) => State.Loss,
                (State.Playing, Event.Win) => State.Victory,
                (State.Playing, Event.Lose) => State.Loss,
                (State.Playing, Event.Home) => State.Frontend,
                (State.Victory, Event.Home) => State.Frontend,
                (State.Loss, Event.Home) => State.Frontend,
                _ => null,
            };

            if (next is { } to)
            {
                state = to;
            }
            else
            {
                yield return null;
            }
        }
    }

    public void OnStateChange(State from, State to, Event e)
    {
        var levelText = PlayerLevel.ToString(CultureInfo.InvariantCulture);
        var analytics = world.Services.GetRequired<AnalyticsService>();
        switch (to)
        {
            case State.Frontend:
                InitialiseLevel();
                break;
            case State.Playing:
                analytics.LevelStarted(levelText);
                ui.OnLevelStarted();
                break;
            case State.Victory:
                analytics.LevelFinished(success: true, score: 0f, levelText, new Dictionary<string, object>());
                world.Preferences.SetInt(PlayerLevelKey, PlayerLevel + 1);
                world.Preferences.Save();
                OnOutcomeSound(to);
                _ = new Future(this, Data.WinScreenDelay, () => ShowOutcome(State.Victory, () => ui.OnWin(LoadNextLevel, LoadCurrentLevel)), false);
                break;
            case State.Loss:
                analytics.LevelFinished(success: false, score: 0f, levelText, new Dictionary<string, object>());
                OnOutcomeSound(to);
                _ = new Future(this, Data.LoseScreenDelay, () => ShowOutcome(State.Loss, () => ui.OnLose(LoadCurrentLevel)), false);
                break;
        }
    }

    /// <summary>
    /// Opens the end screen of an outcome once its delay is over, unless the outcome is no longer in force:
    /// a debug level skip during the delay has already set up another level, and an end screen over it
    /// would offer a continue that skips that level's set-up.
    /// </summary>
    private void ShowOutcome(State outcome, Action open)
    {
        if (CurrentState == outcome)
        {
            open();
        }
    }
}
