using Paintleap.Engine;

namespace Paintleap.Gameplay;

public sealed partial class Game
{
    /// <summary>Reloads the current level: the retry after a win or a loss, and the restart button.</summary>
    public void LoadCurrentLevel()
    {
        LoadLevel(PlayerLevel, null, level =>
        {
            PlayerLevel = level;
            HideScreen(ScreenPaths.Loss);
            HideScreen(ScreenPaths.Victory);
            if (CurrentState != State.Frontend)
            {
                SendEvent(Event.Home);
            }
            else
            {
                InitialiseLevel();
            }
        });
    }

    /// <summary>Goes on to the next level: the continue after a win.</summary>
    public void LoadNextLevel()
    {
        LoadLevel(PlayerLevel + 1, null, level =>
        {
            HideScreen(ScreenPaths.Victory);
            PlayerLevel = level;
            SendEvent(Event.Home);
        });
    }

    /// <summary>Debug: the level before (never below 0). Not stored.</summary>
    public void GoToPreviousLevel()
    {
        PlayerLevel = Math.Max(PlayerLevel - 1, 0);
        LoadForDebug();
    }

    /// <summary>Debug: the level after. Not stored.</summary>
    public void GoToNextLevel()
    {
        PlayerLevel = Math.Min(PlayerLevel + 1, MaxPlayerLevel);
        LoadForDebug();
    }

    private void LoadForDebug()
    {
        LoadLevel(PlayerLevel, null, level =>
        {
            PlayerLevel = level;
            HideScreen(ScreenPaths.Victory);
            HideScreen(ScreenPaths.Loss);
            SendEvent(Event.Home);
            InitialiseLevel();
        });
    }

    /// <summary>
    /// Loads a level's scene through the loader and hands the level played to <paramref name="onLoaded"/>. A scene
    /// that cannot be loaded, or that holds no player character (a demo scene in the list), would leave the player
    /// with nothing to tap: it is skipped with a log line for the next level's, behind the same overlay, and after
    /// as many tries as the list has levels for the first level's. Only when none of those can be played does the
    /// overlay lift over the scenes as they are, with an error in the log.
    /// </summary>
    private void LoadLevel(int level, Action? onFadedOut, Action<int> onLoaded)
    {
        var candidate = level;
        var tries = 1;
        loader.Load(SceneOf(candidate), onFadedOut, Loaded, null, Failed);

        void Loaded()
        {
            if (world.FindActive<Controller>() is null)
            {
                Skip("it holds no player character");
                return;
            }

            onLoaded(candidate);
        }

        void Failed(string error) => Skip(error);

        void Skip(string why)
        {
            var failed = candidate;
            // The next levels, as many as the list has; then the first level; then there is nothing left to try.
            int? next = tries < Data.Levels.Count ? Math.Min(candidate + 1, MaxPlayerLevel) : tries == Data.Levels.Count ? 0 : null;
            if (next is not { } nextLevel)
            {
                Log.Error($"Level {failed + 1} (scene \"{SceneOf(failed)}\") cannot be played: {why}; no other level could be loaded either", this);
                return;
            }

            tries++;
            candidate = nextLevel;
            Log.Error($"Level {failed + 1} (scene \"{SceneOf(failed)}\") cannot be played: {why}; skipping to level {candidate + 1} (scene \"{SceneOf(candidate)}\")", this);
            loader.LoadInstead(SceneOf(candidate));
        }
    }

    private void HideScreen(string screen) => Transform.Find(GamePaths.Screens)?.Find(screen)?.SceneObject.SetActive(false);
}
